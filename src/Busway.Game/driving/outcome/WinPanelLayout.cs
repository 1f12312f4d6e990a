using Busway.Game.Levels;
using Busway.Platform;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Driving;

/// <summary>
/// The win panel's two layouts and its stars. Both sets of lines are always filled; the full rows show in a
/// window of ordinary size and the compact strip, in larger type, in a small one, so the result never reads twice.
/// The stars are counted when the panel opens (see <see cref="ResultStars"/>).
/// </summary>
public sealed class WinPanelLayout : Behaviour
{
    /// <summary>Window heights below this (pixels) get the compact layout.</summary>
    public const float CompactBelowHeight = 640;

    public UiRect card = null!;
    public SceneObject fullLines = null!;
    public SceneObject compactLines = null!;
    public UiRect actions = null!;
    public Image[] stars = [];
    public TIMER_PG? timer;
    public Vector2 fullSize;
    public Vector2 compactSize;
    public Rgba earned;
    public Rgba missed;

    private bool? _compact;

    /// <summary>Stars of the last win shown.</summary>
    public int Stars { get; private set; }

    /// <summary>True while the compact layout is in use.</summary>
    public bool IsCompact => _compact == true;

    /// <inheritdoc/>
    protected override void OnShown()
    {
        Stars = CountStars();
        for (int i = 0; i < stars.Length; i++) stars[i].Color = i < Stars ? earned : missed;
        Apply(Runtime.ScreenSize.Y < CompactBelowHeight);
    }

    /// <inheritdoc/>
    protected override void OnFrame() => Apply(Runtime.ScreenSize.Y < CompactBelowHeight);

    private void Apply(bool compact)
    {
        if (_compact == compact) return;
        _compact = compact;
        if (compact) { fullLines.Hide(); compactLines.Show(); }
        else { compactLines.Hide(); fullLines.Show(); }
        var size = compact ? compactSize : fullSize;
        card.OffsetMin = -size / 2;
        card.OffsetMax = size / 2;
        // The card stays centred, so everything anchored to its top moves with its top edge; the buttons sit
        // the height difference higher in the compact card.
        float lift = compact ? fullSize.Y - compactSize.Y : 0;
        actions.OffsetMin = new Vector2(0, -lift);
        actions.OffsetMax = new Vector2(0, -lift);
    }

    private int CountStars()
    {
        float limit = timer?.Limit ?? 0;
        float used = timer is null ? 0 : limit - Math.Max(0, timer.PT);
        return ResultStars.Count(used, limit, HitShare());
    }

    // Barrier hits against the course's limit, or on the road the health the traffic took.
    private static float HitShare()
    {
        if (ParkingLevel.ins is { IsAttached: true } parking && parking.totalHurdle > 0)
            return parking.collisionCheck / (float)parking.totalHurdle;
        if (Level8.ins is { IsAttached: true } reverse)
            return reverse.collisionCheck / (float)Level8.HitLimit;
        var bar = GamePlayManager.ins?.healthBar;
        if (bar is { ChildCount: > 0 } && bar.GetChild(0).Get<Image>() is { } health) return 1 - health.FillAmount;
        return 0;
    }
}
