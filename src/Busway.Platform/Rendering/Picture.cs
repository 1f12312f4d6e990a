namespace Busway.Platform.Rendering;

/// <summary>
/// An image asset generated in code (icons, portraits, textures). Pixels are made on first use and kept until the
/// backend has uploaded them; asked for again after that, they are made again.
/// </summary>
public sealed class Picture
{
    private readonly Func<Picture, Rgba[]> _generate;
    private Rgba[]? _pixels;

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

    /// <summary>The pixels, generated on first use.</summary>
    public Rgba[] Pixels => _pixels ??= _generate(this);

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
