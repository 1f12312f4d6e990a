using Busway.Platform;

namespace Busway.Game.Ads;

/// <summary>A strip of promotion thumbnails: its children are shown one at a time, each for <see cref="changeTime"/>.</summary>
public sealed class CrossPromotion : Behaviour
{
    public float changeTime = 2.5f;

    private bool _started;

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        _started = true;
        StartRoutine(CrossPromotionThumb(), nameof(CrossPromotionThumb));
    }

    /// <inheritdoc/>
    protected override void OnShown()
    {
        // Hidden and shown again: the strip starts over (routines stop when their object is hidden).
        if (_started) StartRoutine(CrossPromotionThumb(), nameof(CrossPromotionThumb));
    }

    private IEnumerator<Wait> CrossPromotionThumb()
    {
        int i = 0;
        while (i < Object.ChildCount)
        {
            var child = Object.GetChild(i);
            child.Show();
            yield return Wait.Seconds(changeTime);
            child.Hide();
            i = i == Object.ChildCount - 1 ? 0 : i + 1;
        }
    }

    /// <summary>A thumbnail's button: opens its store page.</summary>
    public void OpenGameURL(string url) => Runtime.Services.Device.OpenUrl(url);
}
