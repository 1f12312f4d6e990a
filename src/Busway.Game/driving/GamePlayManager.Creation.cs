/*
 * Prepares the driving scene once, when the manager is created: stored settings become the mode,
 * level, bus, volumes and driver details that the rest of the class works from. Order matters,
 * because the mode decides which container the level index refers to, and the level is picked from
 * that same container later. The bus must be chosen before its engine can be stopped.
 */
using Busway.Game.Store;
using Busway.Platform.Audio;
using Busway.Platform.Vehicle;

namespace Busway.Game.Driving;

public sealed partial class GamePlayManager
{
    /// <summary>Creation of the driving scene, before any first frame, in the fixed order the level scripts rely on.</summary>
    protected override void OnCreated()
    {
        ins = this;
        ReadModeAndLevel();
        SetVolumes();
        UpdateDriverDetails();
        ChooseLevelObject();
        ChooseBus();
        activeCar.Get<VehicleController>()?.StopEngine();
    }

    private void ReadModeAndLevel()
    {
        int stored = ProgressStore.GetInt(StoreKeys.Mode);
        Mode = stored;
        if (stored is < 0 or > 2)
        {
            // Modes 3 and 4 exist on the mode screen but have no levels here; an unknown mode plays the route levels.
            StoredIndex.LogOnce(Runtime, $"Stored \"Mode\" = {stored} is not a driving mode; playing mode 0.");
            // Only the property is corrected. The store keeps its value, so code reading
            // StoreKeys.Mode directly still sees 3 or 4.
            Mode = 0;
        }
        switch (Mode)
        {
            case 0:
                currentLevelIndex = ReadLevel(StoreKeys.Clevels, allLevels);
                break;
            case 1:
                currentLevelIndex = ReadLevel(StoreKeys.Clevels1, allParkingLevels);
                break;
            case 2:
                // Flying shares the route levels with mode 0 but keeps its own progress key.
                currentLevelIndex = ReadLevel(StoreKeys.Clevels2, allLevels);
                if (ProgressStore.GetInt(StoreKeys.HeliTutorial) == 0)
                {
                    heliTutorialPanel.Show();
                    // Marked as seen as soon as it is shown, so later flying runs skip it.
                    ProgressStore.SetInt(StoreKeys.HeliTutorial, 1);
                }
                break;
        }
    }

    private int ReadLevel(string key, Platform.SceneObject container)
    {
        int value = ProgressStore.GetInt(key);
        // The fallback is the nearest end: with 10 levels, a stored 12 falls back to 9 and -1 to
        // 0. An empty container makes it -1, which is why ChooseLevelObject tests ChildCount
        // before GetChild.
        return StoredIndex.Checked(Runtime, key, value, container.ChildCount, fallback: value < 0 ? 0 : container.ChildCount - 1);
    }

    private void SetVolumes()
    {
        source.Volume = ProgressStore.GetFloat(StoreKeys.MusicVolume);
        float sound = ProgressStore.GetFloat(StoreKeys.SoundVolume);
        foreach (var o in allAudioSource)
        {
            var s = o.Get<AudioSource>();
            if (s is not null) s.Volume = sound;
        }
    }

    private void ChooseLevelObject()
    {
        var container = Mode == 1 ? allParkingLevels : allLevels;
        if (container.ChildCount > 0) currentLevel = container.GetChild(currentLevelIndex);
        currentLevel?.Show();
    }

    private void ChooseBus()
    {
        int bike = StoredIndex.Checked(Runtime, StoreKeys.Bike, ProgressStore.GetInt(StoreKeys.Bike), buses.Count, 0);
        activeCar = buses[bike];
        mapComponent.Target = activeCar;
    }

    /// <summary>Fills the three HUD places with the stored driver name and portrait.</summary>
    public void UpdateDriverDetails()
    {
        string name = DriverName.Shown();
        int image = StoredIndex.Checked(Runtime, StoreKeys.PlayerImage, ProgressStore.GetInt(StoreKeys.PlayerImage), driverSprite.Count, 0);
        // With no portraits the index has nothing to point at, so the picture is null.
        var picture = driverSprite.Count > 0 ? driverSprite[image] : null;
        foreach (var (label, img) in new[] { (driverName, driverImage), (driverName1, driverImage1), (driverName2, driverImage2) })
        {
            label.Text = name;
            img.Picture = picture;
        }
    }
}
