using Busway.Game.Presentation.Art;
using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Ui;

namespace Busway.Game.Presentation;

/// <summary>Puts the stored driver's portrait on a speech card each time it opens (an unknown "PlayerImage" shows the first driver).</summary>
public sealed class SpeakerPortrait : Behaviour
{
    public Image portrait = null!;

    /// <inheritdoc/>
    protected override void OnShown() => portrait.Picture = Pictures.Portrait(ProgressStore.GetInt(StoreKeys.PlayerImage));
}
