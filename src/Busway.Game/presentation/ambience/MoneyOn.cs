using Busway.Platform;

namespace Busway.Game.Presentation.Ambience;

/// <summary>
/// Shows one of its object's money variants when created: child 0 for a draw of 0..10, child 1 for 11..20, child 2
/// for 21..29 (chances 11, 10 and 9 in 30). A draw that names a missing child shows nothing.
/// </summary>
public sealed class MoneyOn : Behaviour
{
    /// <summary>The child a draw of 0..29 selects.</summary>
    public static int ChildFor(int r) => r <= 10 ? 0 : r <= 20 ? 1 : 2;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        int child = ChildFor(Runtime.Services.Random.Range(0, 30));
        if (child < Object.ChildCount) Object.GetChild(child).Show();
    }
}
