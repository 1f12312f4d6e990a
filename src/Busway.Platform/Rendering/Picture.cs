namespace Busway.Platform.Rendering;

/// <summary>
/// An image asset generated in code (icons, portraits, textures). Pixels are made on first use and kept until the
/// backend has uploaded them; asked for again after that, they are made again.
/// </summary>
public sealed class Picture
{
    private readonly Func<Picture, Rgba[]> _generate;
    private Rgba[]? _pixels;
    private Func<Picture, Rgba[]?>? _stored;

    /// <summary>A picture of the given size whose pixels come from a generator (row-major, top row first).</summary>
    public Picture(string name, int width, int height, Func<Picture, Rgba[]> generate)
    {
        Name = name;
        Width = width;
        Height = height;
        _generate = generate;
    }

    /// <summary>Name for debugging and caching.</summary>
    public string Name { get; }
    /// <summary>Width in pixels.</summary>
    public int Width { get; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The pixels, read from the store or generated on first use.</summary>
    public Rgba[] Pixels => _pixels ??= Make();

    /// <summary>
    /// Where pixels an earlier run stored are read from before the generator is asked (a disk cache entry); it
    /// returns null when it holds none to trust. Reading one picture when it is first drawn keeps the pictures a
    /// scene never shows out of memory.
    /// </summary>
    public void SetStore(Func<Picture, Rgba[]?> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        Volatile.Write(ref _stored, read);
    }

    private Rgba[] Make() => Volatile.Read(ref _stored)?.Invoke(this) is { } stored && stored.Length == Width * Height ? stored : _generate(this);

    /// <summary>True while the pixels are held (made or preset, and not yet released).</summary>
    public bool HasPixels => Volatile.Read(ref _pixels) is not null;

    /// <summary>
    /// Lets go of the pixels once they live elsewhere (a texture): a picture is drawn from its texture, and holding
    /// both copies of every picture all run costs megabytes. The generator makes them again if they are asked for.
    /// </summary>
    public void ReleasePixels() => Volatile.Write(ref _pixels, null);

    /// <summary>
    /// Gives the picture pixels made earlier (a cache) in place of running its generator; false, and nothing changes,
    /// when it already has pixels or the array is not its size.
    /// </summary>
    public bool Preset(Rgba[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != Width * Height) return false;
        return Interlocked.CompareExchange(ref _pixels, pixels, null) is null;
    }

    /// <summary>A one-colour picture.</summary>
    public static Picture Solid(string name, Rgba colour) => new(name, 4, 4, _ => Enumerable.Repeat(colour, 16).ToArray());
}
