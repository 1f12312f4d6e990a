using Busway.Platform;
using Busway.Platform.Audio;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Driving;

/// <summary>
/// The hub of the driving scene: reads the player's choices, shows the level to play, picks the bus,
/// fills the HUD and answers the HUD buttons. Everything else in the scene reaches it through <see cref="ins"/>.
/// </summary>
public sealed partial class GamePlayManager : Behaviour
{
    /// <summary>The one instance of the loaded driving scene.</summary>
    public static GamePlayManager? ins;

    public SceneObject allLevels = null!;
    public SceneObject allParkingLevels = null!;
    public SceneObject? currentLevel;
    public int currentLevelIndex;
    /// <summary>The facts of each route level index (from the content), for the dispatches on <see cref="currentLevelIndex"/>.</summary>
    public Levels.LevelTable levelTable = null!;
    public List<SceneObject> buses = [];
    public SceneObject activeCar = null!;
    public SceneObject busCamera = null!;
    public SceneObject busCanvas = null!;
    public Minimap mapComponent = null!;
    public bool isReached;
    public SceneObject fadingPanel = null!;
    public Image parkingImage = null!;
    public SceneObject busEngineButton = null!;
    public Label levels = null!;
    public Image coinText = null!;
    public Image coinText1 = null!;
    public Image coinText2 = null!;
    public Image fuel = null!;
    public Image fuelFillImage = null!;
    public SceneObject healthBar = null!;
    public List<SceneObject> allAudioSource = [];
    public AudioSource source = null!;
    public SceneObject actionButton = null!;
    public Picture busDoor = null!;
    public SceneObject carControl = null!;
    public SceneObject helicopterControl = null!;
    public Picture engineOn = null!;
    public Picture engineOff = null!;
    public Image engineButton = null!;
    public bool isEngineOn;
    public Label driverName = null!;
    public Image driverImage = null!;
    public Label driverName1 = null!;
    public Image driverImage1 = null!;
    public Label driverName2 = null!;
    public Image driverImage2 = null!;
    public List<Picture> driverSprite = [];
    public AudioClip? busDoorClip;
    public AudioClip? cashCollectClip;
    public AudioClip? cashCollectClip1;
    public List<AudioClip> bgAudioClips = [];
    public AudioSource bgAudioSource = null!;

    /// <summary>The driving HUD's root, put away while a finish view plays.</summary>
    public SceneObject? hudRoot;

    /// <summary>The label that names the track the music button moved to, for a moment.</summary>
    public Label? nowPlaying;

    /// <summary>The general sound-effect source: the first of <see cref="allAudioSource"/> (its volume is "SoundVolume").</summary>
    public AudioSource? EffectsSource => allAudioSource.Count > 0 ? allAudioSource[0].Get<AudioSource>() : null;
    public List<AudioClip> collideWithObject = [];
    public List<AudioClip> speedAlert = [];
    public List<AudioClip> pickAudioClip = [];
    public List<AudioClip> dropAudioClip = [];
    public SceneObject heliTutorialPanel = null!;
    public List<SceneObject> allArrows = [];
    private int musicIndex;
    public SceneObject giveBus3 = null!;

    /// <summary>The mode this scene plays, after falling back from a stored value it cannot play.</summary>
    public int Mode { get; private set; }

    /// <summary>Index of the track now playing (for the HUD and tests).</summary>
    public int MusicIndex => musicIndex;
}
