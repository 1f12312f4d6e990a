using Busway.Game.Frontend;
using Busway.Game.Frontend.Art;
using Busway.Game.Ui;
using Busway.Platform;
using Busway.Platform.Input;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using static Busway.Game.Ui.UiKit;

namespace Busway.Game.Ads;

/// <summary>
/// Where the simulated advertising services show their house adverts: a full-screen advert whose close button
/// comes up after <see cref="CloseDelay"/>, a rewarded "video" with a countdown and a skip button, the top banner
/// and the box banner. It lives on the wrapper's object, so an advert stays up across a scene change.
/// </summary>
public sealed class AdStage : Behaviour
{
    /// <summary>Seconds (real time) before a full-screen advert can be closed.</summary>
    public const float CloseDelay = 2f;

    /// <summary>Seconds (real time) a rewarded video runs.</summary>
    public const float VideoSeconds = 5f;

    /// <summary>Draw order above every panel of the game.</summary>
    public const int SortOrder = 500;

    /// <summary>Height of the top banner, reference pixels, and its gap to the window's top edge.</summary>
    public const float TopBannerHeight = 56, TopBannerGap = 6;

    /// <summary>Reference pixels from the window's top that a menu's card leaves to the top banner (with a gap under it).</summary>
    public const float TopBannerClearance = TopBannerGap + TopBannerHeight + 8;

    private SceneObject _canvas = null!;
    private SceneObject _banners = null!;
    private SceneObject _full = null!;
    private Label _fullHeadline = null!, _fullLine = null!, _fullCountdown = null!;
    private Image _fullIcon = null!, _fullBand = null!;
    private Button _close = null!;
    private SceneObject _video = null!;
    private Label _videoHeadline = null!, _videoLine = null!, _videoCountdown = null!;
    private Image _videoIcon = null!, _videoBar = null!, _videoBand = null!;
    private SceneObject _top = null!;
    private Label _topText = null!;
    private Image _topIcon = null!;
    private readonly List<SceneObject> _boxes = [];
    private float _openFor;
    private Action<AdResult>? _videoDone;

    /// <summary>A full-screen advert or video is up and takes the input.</summary>
    public bool IsBlocking => _full.IsShown || _video.IsShown;

    /// <summary>The full-screen advert is up.</summary>
    public bool FullScreenShown => _full.IsShown;

    /// <summary>The full-screen advert's close button can be used.</summary>
    public bool CanClose => _close.Object.IsShown;

    /// <summary>The rewarded video is up.</summary>
    public bool VideoShown => _video.IsShown;

    /// <summary>The top banner is up (it is kept off the driving screen).</summary>
    public bool TopBannerShown => _top.IsShown;

    /// <summary>Box banners on screen.</summary>
    public int BoxCount => _boxes.Count;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        _canvas = Canvas(Scene, "AdCanvas", SortOrder);
        _canvas.SetParent(Object, keepWorld: false);

        // Banners first: a full-screen advert must cover them.
        _banners = Group(_canvas, "Banners", UiRect.Fill());
        _top = Panel(_banners, "TopBanner", At(Anchor.Top, 0, TopBannerGap + TopBannerHeight / 2, 440, TopBannerHeight), new Rgba(255, 255, 255, 240), 10).Object;
        _top.Get<UiRect>()!.BlocksPointer = false;
        _topIcon = Picture(_top, "Icon", At(Anchor.Left, 32, 0, 44, 44), MenuArt.Bus);
        _topText = Text(_top, "Text", new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, OffsetMin = new Vector2(62, 0), OffsetMax = new Vector2(-40, 0) }, "", 20, TextDark, TextAlign.Left);
        _topText.Shadow = false;
        AdTag(_top, new Vector2(-22, 0), Anchor.Right);
        _top.Hide();

        (_full, _fullBand, _fullIcon, _fullHeadline, _fullLine) = Card("FullScreenAd");
        _close = Button(_full.GetChild(0), "Close", At(Anchor.TopRight, -34, 34, 52, 52), new Rgba(30, 34, 44, 220), Close, MenuArt.Close, corner: 26);
        _close.Shortcut = Key.None;
        _fullCountdown = Text(_full.GetChild(0), "CloseIn", At(Anchor.TopRight, -70, 34, 140, 40), "", 20, TextLight);

        (_video, _videoBand, _videoIcon, _videoHeadline, _videoLine) = Card("RewardedVideo");
        var card = _video.GetChild(0);
        var track = Panel(card, "Track", At(Anchor.Bottom, 0, -96, 560, 18), new Rgba(210, 214, 222), 9).Object;
        track.Get<UiRect>()!.BlocksPointer = false;
        _videoBar = Panel(track, "Bar", UiRect.Fill(), Accent, 9);
        _videoBar.FillMethod = FillMethod.Horizontal;
        _videoBar.Rect.BlocksPointer = false;
        _videoCountdown = Text(card, "Countdown", At(Anchor.Bottom, -120, -48, 320, 40), "", 22, Frontend.MenuKit.Muted, TextAlign.Left);
        _videoCountdown.Shadow = false;
        Frontend.MenuKit.MenuButton(card, "Skip", At(Anchor.BottomRight, -110, -48, 170, 56), Frontend.MenuKit.Slate, null, "SKIP", () => EndVideo(AdResult.Skipped), 22);
    }

    private (SceneObject Panel, Image Band, Image Icon, Label Headline, Label Line) Card(string name)
    {
        var panel = Panel(_canvas, name, UiRect.Fill(), new Rgba(6, 8, 14, 235), 0).Object;
        var card = Panel(panel, "Card", At(Anchor.Center, 0, 0, 760, 470), new Rgba(250, 250, 252), 24).Object;
        var band = Panel(card, "Band", new UiRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), OffsetMin = Vector2.Zero, OffsetMax = new Vector2(0, 200) }, Accent, 24);
        band.Rect.BlocksPointer = false;
        var icon = Picture(band.Object, "Icon", At(Anchor.Center, 0, 0, 150, 150), MenuArt.Bus);
        var headline = Text(card, "Headline", At(Anchor.Top, 0, 250, 700, 60), "", 46, TextDark);
        headline.Shadow = false;
        var line = Text(card, "Line", At(Anchor.Top, 0, 318, 640, 70), "", 24, Frontend.MenuKit.Muted);
        line.Shadow = false;
        line.Wrap = true;
        AdTag(card, new Vector2(36, 24), Anchor.TopLeft);
        panel.Hide();
        return (panel, band, icon, headline, line);
    }

    private static void AdTag(SceneObject parent, Vector2 at, Vector2 anchor)
    {
        var tag = Panel(parent, "AdTag", At(anchor, at.X, at.Y, 36, 22), new Rgba(255, 196, 0), 5);
        tag.Rect.BlocksPointer = false;
        var t = Text(tag.Object, "Text", UiRect.Fill(), "AD", 14, TextDark);
        t.Shadow = false;
    }

    /// <summary>Shows a full-screen house advert.</summary>
    public void ShowFullScreen(HouseAd ad)
    {
        Fill(_fullBand, _fullIcon, _fullHeadline, _fullLine, ad);
        _openFor = 0;
        _close.Object.Hide();
        _fullCountdown.Object.Show();
        _full.Show();
        Runtime.Services.Log.Write($"Advert shown: \"{ad.Headline}\" (full screen).");
    }

    /// <summary>Closes the full-screen advert.</summary>
    public void Close()
    {
        if (!_full.IsShown) return;
        _full.Hide();
        MenuNavigator.ConsumeKeys(Clock.FrameCount);
    }

    /// <summary>Plays a rewarded video; <paramref name="done"/> hears how it ended.</summary>
    public void ShowRewarded(HouseAd ad, Action<AdResult> done)
    {
        Fill(_videoBand, _videoIcon, _videoHeadline, _videoLine, ad);
        _openFor = 0;
        _videoDone = done;
        _videoBar.FillAmount = 0;
        _video.Show();
    }

    private void EndVideo(AdResult result)
    {
        if (!_video.IsShown) return;
        _video.Hide();
        MenuNavigator.ConsumeKeys(Clock.FrameCount);
        var done = _videoDone;
        _videoDone = null;
        done?.Invoke(result);
    }

    /// <summary>Shows the top banner.</summary>
    public void ShowTopBanner(HouseAd ad)
    {
        _topIcon.Picture = ad.Icon;
        _topText.Text = ad.Headline + ": " + ad.Line;
        _topText.FontSize = 17;
        _topText.Wrap = true;
        _top.Show();
    }

    /// <summary>Adds a medium-rectangle banner at the bottom-right corner and returns it.</summary>
    public SceneObject ShowBox(HouseAd ad)
    {
        var box = Panel(_banners, "BoxBanner", At(Anchor.BottomRight, -170, -145, 300, 250), new Rgba(250, 250, 252, 245), 16).Object;
        box.Get<UiRect>()!.BlocksPointer = false;
        var band = Panel(box, "Band", new UiRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), OffsetMin = Vector2.Zero, OffsetMax = new Vector2(0, 120) }, ad.Colour, 16);
        band.Rect.BlocksPointer = false;
        Picture(band.Object, "Icon", At(Anchor.Center, 0, 0, 90, 90), ad.Icon);
        var head = Text(box, "Headline", At(Anchor.Top, 0, 146, 280, 34), ad.Headline, 24, TextDark);
        head.Shadow = false;
        var line = Text(box, "Line", At(Anchor.Top, 0, 200, 270, 60), ad.Line, 15, Frontend.MenuKit.Muted);
        line.Shadow = false;
        line.Wrap = true;
        AdTag(box, new Vector2(28, 18), Anchor.TopLeft);
        _boxes.Add(box);
        return box;
    }

    /// <summary>Removes a box banner.</summary>
    public void DestroyBox(SceneObject box)
    {
        if (_boxes.Remove(box)) box.Destroy();
    }

    private static void Fill(Image band, Image icon, Label headline, Label line, HouseAd ad)
    {
        band.Color = ad.Colour;
        icon.Picture = ad.Icon;
        headline.Text = ad.Headline;
        line.Text = ad.Line;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        // The top banner would cover the driving HUD's countdown, so it stays off the driving screen.
        bool driving = Scene.Name == SceneNames.GamePlay;
        if (_top.IsShown == driving && _topText.Text.Length > 0) _top.SetShown(!driving);
        if (!IsBlocking) return;
        var input = Runtime.Input;
        // The menus under an advert must not act on the keys meant for it.
        MenuNavigator.ConsumeKeys(Clock.FrameCount);
        _openFor += Clock.UnscaledDelta;
        if (_full.IsShown)
        {
            if (_openFor >= CloseDelay)
            {
                _close.Object.Show();
                _fullCountdown.Object.Hide();
                if (input.WasPressed(Key.Escape) || input.WasPressed(GamepadButton.East)) Close();
            }
            else
            {
                _fullCountdown.Text = $"Close in {MathF.Ceiling(CloseDelay - _openFor):0}";
            }
        }
        else if (_video.IsShown)
        {
            _videoBar.FillAmount = _openFor / VideoSeconds;
            _videoCountdown.Text = _openFor >= VideoSeconds ? "Reward earned!" : $"Reward in {MathF.Ceiling(VideoSeconds - _openFor):0} s";
            if (_openFor >= VideoSeconds) EndVideo(AdResult.Finished);
            else if (input.WasPressed(Key.Escape) || input.WasPressed(GamepadButton.East)) EndVideo(AdResult.Skipped);
        }
    }
}
