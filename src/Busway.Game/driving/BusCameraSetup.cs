using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Cameras;

namespace Busway.Game.Driving;

/// <summary>Sets the chase camera's view distance and views by mode and graphics quality when it is created.</summary>
public sealed class BusCameraSetup : Behaviour
{
    /// <inheritdoc/>
    protected override void OnCreated()
    {
        var chase = Object.Get<ChaseCamera>();
        if (chase is null) return;
        bool low = ProgressStore.GetInt(StoreKeys.GameQuality) == 0;
        if (ProgressStore.GetInt(StoreKeys.Mode) == 2)
        {
            chase.TopViewEnabled = false;
            chase.HoodViewEnabled = false;
            chase.FarClip = low ? 300 : 400;
        }
        else if (low)
        {
            chase.FarClip = 150;
        }
    }
}
