namespace Busway.Platform.Physics;

/// <summary>
/// Messages about bad values given to a component, for the runtime log. Values set before the component is
/// attached (in an object initialiser) are held and written when it is attached, so none is lost.
/// </summary>
internal static class ComponentWarnings
{
    public static void Warn(Component c, ref List<string>? early, string message)
    {
        if (c.IsAttached) Write(c, message);
        else (early ??= []).Add(message);
    }

    public static void Flush(Component c, ref List<string>? early)
    {
        if (early is null) return;
        foreach (var m in early) Write(c, m);
        early = null;
    }

    private static void Write(Component c, string message) =>
        c.Runtime.Services.Log.Write($"{c.GetType().Name} on '{c.Object.Name}': {message}");
}
