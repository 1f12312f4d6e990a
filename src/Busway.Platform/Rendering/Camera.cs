namespace Busway.Platform.Rendering;

/// <summary>A view into the scene from its object's placement (looking along +Z). The shown camera with the highest depth draws.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60;

    /// <summary>Near clipping distance.</summary>
    public float Near { get; set; } = 0.3f;

    /// <summary>Far clipping distance.</summary>
    public float Far { get; set; } = 300;

    /// <summary>Cameras with a higher depth win.</summary>
    public int Depth { get; set; }

    /// <summary>Offset added by effects such as the vibration shake (world units).</summary>
    public Vector3 ShakeOffset { get; set; }

    /// <summary>The drawing camera of a scene, or null.</summary>
    public static Camera? Main(Scene scene, List<Camera>? scratch = null)
    {
        Camera? best = null;
        // Indexed: it runs every frame (drawing and the audio listener), and a foreach over the interface would box.
        var all = scene.Tags.All("MainCamera");
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (!o.IsShownInHierarchy) continue;
            var c = o.Get<Camera>();
            if (c is not null && (best is null || c.Depth > best.Depth)) best = c;
        }
        return best;
    }
}
