using System.Globalization;
using Busway.Game.Presentation.Art;
using Busway.Game.Ui;
using Busway.Platform;
using Busway.Platform.Ui;
using static Busway.Game.Ui.UiKit;

namespace Busway.Game.Frontend;

/// <summary>The reward effect: a "+N" with a coin that rises and fades over the menu, then removes itself.</summary>
public sealed class CoinBurst : Behaviour
{
    /// <summary>Seconds the effect lasts.</summary>
    public const float Seconds = 1.6f;

    private float _age;
    private UiRect _rect = null!;

    /// <summary>Makes the effect under <paramref name="parent"/> for <paramref name="coins"/> coins.</summary>
    public static SceneObject Create(SceneObject parent, int coins)
    {
        var o = Group(parent, "RewardEffect", At(Anchor.Center, 0, 0, 420, 110));
        Picture(o, "Coin", At(Anchor.Left, 60, 0, 90, 90), Pictures.Coin);
        Text(o, "Amount", At(Anchor.Left, 260, 0, 280, 90), "+" + coins.ToString("N0", CultureInfo.InvariantCulture), 72, Accent);
        o.Add(new CoinBurst());
        return o;
    }

    /// <inheritdoc/>
    protected override void OnCreated() => _rect = Object.Get<UiRect>()!;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        _age += Clock.UnscaledDelta;
        float t = _age / Seconds;
        _rect.ScrollOffset = new Vector2(0, -140 * t);
        _rect.Alpha = t < 0.6f ? 1 : MathF.Max(0, 1 - (t - 0.6f) / 0.4f);
        if (_age >= Seconds) Object.Destroy();
    }
}
