using Busway.Game.Driving.Buses;
using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Rendering;

namespace Busway.Game.Presentation.Ambience;

/// <summary>
/// The bus an intro flies down to: one child per garage bus, in garage order and all hidden (the level shows the
/// chosen one), each painted as the garage bus it stands for when it is first shown. It only stands there for the
/// intro; the driven bus takes its place when play starts.
/// </summary>
public static class CutsceneBusBuilder
{
    /// <summary>Builds the cut-scene bus under <paramref name="parent"/>, standing at <paramref name="position"/>.</summary>
    public static SceneObject Build(SceneObject parent, IReadOnlyList<BusDefinition> buses, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(buses);
        var root = parent.CreateChild("CutsceneBus");
        root.LocalPosition = position;
        root.LocalRotation = rotation;
        bool flying = ProgressStore.GetInt(StoreKeys.Mode) == 2;
        for (int i = 0; i < buses.Count; i++)
        {
            var paints = BusPaint.For(buses[i]);
            var bus = root.CreateChild($"CutsceneBus{i}");
            // No mesh until its paint is drawn, when it is first shown.
            var body = bus.Add(new MeshRenderer { Mesh = null });
            bus.Add(new CutSceneBus1Texture { busMat = body, busTextures = paints });
            // In the flying mode the driven bus stands there on its wings after the hand-over, so the intro's does too.
            if (flying)
            {
                var meshes = BusMeshes.For(buses[i]);
                BusFactory.Wings(parent.Scene, bus, meshes.Layout, meshes).Wings.Show();
            }
            bus.Hide();
        }
        return root;
    }
}
