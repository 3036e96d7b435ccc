using System.Collections.Concurrent;
using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;

namespace Bitewater.Engine.Ads;

/// <summary>
/// Where the simulated networks put their test ads: banner strips at their anchors and one
/// full-screen ad at a time, as widgets on an object that survives scene loads. It also moves
/// the networks' clocks on with the frame's unscaled time, so ads keep running while game time
/// is stopped under a dialog. Networks ask for changes from any thread; they take effect here,
/// on the main thread, at the next frame.
/// </summary>
public sealed class AdStage : Behaviour
{
    public const string ObjectName = "TestAdStage";
    public const string CloseButtonName = "TestAdClose";
    public static readonly Vector2 BannerSize = new(448, 70);

    private static readonly string[] EndsIn = BuildCountdownTexts();
    private static readonly string[] CloseIn = BuildCloseTexts();

    /// <summary>The strip a banner at this anchor covers on a canvas of this size, as the stage lays it out.</summary>
    public static UiRect BannerRect(Vector2 anchor, Vector2 canvas) =>
        new(canvas.X * anchor.X - BannerSize.X * anchor.X, canvas.Y * anchor.Y - BannerSize.Y * anchor.Y, BannerSize.X, BannerSize.Y);

    private readonly ConcurrentQueue<Action> _commands = new();
    private readonly Queue<TestAdShow> _waiting = new();
    private AdNetworks _networks = null!;
    private SceneObject _screen = null!;
    private SceneObject _close = null!;
    private UiText _caption = null!;
    private UiText _countdown = null!;
    private SceneObject _firstBanner = null!;
    private SceneObject _placementBanner = null!;
    private object? _firstBannerOwner;
    private TestAdShow? _current;
    private float _elapsed;
    private bool _videoDone;
    private int _shownSecond;

    /// <summary>Makes the stage of this world (once) on its own object that survives scene loads.</summary>
    public static AdStage Create(World w)
    {
        var networks = AdNetworks.Of(w);
        if (networks.Stage is { Dead: false } existing) return existing;
        var root = w.Create(ObjectName);
        var stage = root.Add<AdStage>();
        stage._networks = networks;
        stage.Assemble(w, root);
        root.SurviveSceneLoads();
        networks.Stage = stage;
        return stage;
    }

    private static readonly UiColor Gold = new(255, 196, 64);
    private static readonly UiColor Navy = new(14, 30, 48);

    private void Assemble(World w, SceneObject root)
    {
        _firstBanner = Banner(w, root, "TestBanner", "Test Ad\nbanner, first network");
        // A tap on the first network's strip goes to the banner that holds it, as a real one would.
        var tap = w.Create("TestBannerTap", _firstBanner).Add<UiButton>();
        tap.Stretch = true;
        tap.Style = ButtonStyle.Area;
        tap.OnPress = () => (_firstBannerOwner as FirstBanner)?.Tap();
        _placementBanner = Banner(w, root, "TestPlacementBanner", "Test Ad\nbanner, placement network");
        // The placement network's strip takes a tap the same way, for its own network.
        var placementTap = w.Create("TestPlacementBannerTap", _placementBanner).Add<UiButton>();
        placementTap.Stretch = true;
        placementTap.Style = ButtonStyle.Area;
        placementTap.OnPress = () => _networks.Placement.TapBanner();

        // Opaque: a full-screen ad hides the game, and a test one says plainly what it is.
        _screen = w.Create("TestAdScreen", root);
        var back = _screen.Add<UiPanel>();
        back.Stretch = true;
        back.CornerRadius = 0;
        back.Color = new UiColor(16, 18, 26);
        back.BlocksInput = true;
        var card = w.Create("TestAdCard", _screen).Add<UiPanel>();
        card.Place(0.5f, 0.5f, 0, 0, 820, 320);
        card.Color = new UiColor(30, 36, 52);
        card.Border = Gold.WithAlpha(150);
        card.CornerRadius = 20;
        var badge = w.Create("TestAdBadge", card.Object).Add<UiPanel>();
        badge.Place(0.5f, 0f, 0, 40, 260, 72);
        badge.Color = Gold;
        badge.CornerRadius = 36;
        var title = Text(w, badge.Object, "TestAdTitle", "Test Ad", 0.5f, 0.5f, 240, 48);
        title.Color = Navy;
        title.Shadow = false;
        _caption = Text(w, card.Object, "TestAdCaption", "", 0.5f, 0.6f, 760, 34);
        _countdown = Text(w, card.Object, "TestAdCountdown", "", 0.5f, 0.82f, 760, 28);
        _countdown.Color = new UiColor(190, 200, 215);
        _close = w.Create(CloseButtonName, _screen);
        var close = _close.Add<UiButton>();
        close.Place(1f, 0f, -24, 24, 180, 64);
        close.Label = "Close";
        close.Icon = "close";
        close.Style = ButtonStyle.Secondary;
        close.Shortcut = "Escape";
        // Closing is all a closable ad offers, so it is the default too.
        close.AltShortcut = "Enter";
        close.OnPress = CloseCurrent;
        _close.Hide();
        _screen.Hide();
    }

    private static SceneObject Banner(World w, SceneObject root, string name, string label)
    {
        var o = w.Create(name, root);
        var panel = o.Add<UiPanel>();
        panel.Place(0.5f, 1f, 0, 0, BannerSize.X, BannerSize.Y);
        panel.Color = new UiColor(250, 250, 250, 245);
        panel.Border = new UiColor(40, 40, 40);
        panel.CornerRadius = 4;
        // A gold tab at the left end marks the strip as a test ad at a glance.
        var tab = w.Create(name + "Tab", o).Add<UiPanel>();
        tab.Place(0f, 0.5f, 6, 0, 12, BannerSize.Y - 12);
        tab.Color = Gold;
        tab.CornerRadius = 4;
        var text = Text(w, o, name + "Label", label, 0.5f, 0.5f, BannerSize.X - 44, 24);
        text.Size = new Vector2(text.Size.X, BannerSize.Y - 6);
        text.Offset = new Vector2(10, 0);
        text.Color = new UiColor(30, 30, 30);
        text.Shadow = false;
        o.Hide();
        return o;
    }

    private static UiText Text(World w, SceneObject parent, string name, string text, float ax, float ay, float width, float size)
    {
        var t = w.Create(name, parent).Add<UiText>();
        t.Anchor = new Vector2(ax, ay);
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.Size = new Vector2(width, size * 1.6f);
        t.Text = text;
        t.FontSize = size;
        return t;
    }

    // ---- what the networks ask, from any thread ------------------------------------------------

    /// <summary>Runs the change on the main thread at the next frame.</summary>
    public void Post(Action change) => _commands.Enqueue(change);

    /// <summary>Puts a full-screen ad up once any earlier one has closed.</summary>
    public void Present(TestAdShow show) => Post(() => _waiting.Enqueue(show));

    /// <summary>Shows a banner strip; the first network's newest banner, identified by its owner, holds its slot.</summary>
    public void ShowBanner(object owner, bool placementNetwork, Vector2 anchor) => Post(() =>
    {
        var o = placementNetwork ? _placementBanner : _firstBanner;
        if (!placementNetwork) _firstBannerOwner = owner;
        var panel = o.Get<UiPanel>()!;
        panel.Anchor = anchor;
        panel.Pivot = anchor;
        o.Show();
    });

    /// <summary>Hides the first network's banner strip if that banner still holds it.</summary>
    public void HideBanner(object owner) => Post(() =>
    {
        if (_firstBannerOwner != owner) return;
        _firstBannerOwner = null;
        _firstBanner.Hide();
    });

    // ---- main thread ----------------------------------------------------------------------------

    public bool IsShowingFullScreen => _current != null;
    public string? CurrentCaption => _current?.Caption;
    public bool CanClose => _current != null && _close.ActiveSelf;
    public bool IsFirstBannerShown => _firstBanner.ActiveSelf;
    public bool IsPlacementBannerShown => _placementBanner.ActiveSelf;

    /// <summary>The strip a banner covers now: the shown one (the first network's when both are), else the first network's slot.</summary>
    public UiRect BannerRect() =>
        (!IsFirstBannerShown && IsPlacementBannerShown ? _placementBanner : _firstBanner).Get<UiPanel>()!.ScreenRect();

    protected internal override void OnFrame()
    {
        float dt = Clock.UnscaledDeltaTime;
        _networks.First.RunMainThreadQueue();
        while (_commands.TryDequeue(out var change)) change();
        _networks.Advance(dt);
        if (_current == null && _waiting.Count > 0) Begin(_waiting.Dequeue());
        else if (_current != null) Tick(dt);
    }

    private void Begin(TestAdShow show)
    {
        _current = show;
        _elapsed = 0;
        _videoDone = show.VideoSeconds <= 0;
        _shownSecond = -1;
        _caption.Text = show.Caption;
        _countdown.Text = "";
        _close.SetActive(show.CloseAfterSeconds <= 0);
        _screen.Show();
        World.Ui.ModalRoot = _screen;
        show.Shown?.Invoke();
        Tick(0);
    }

    private void Tick(float dt)
    {
        var show = _current!;
        _elapsed += dt;
        if (!_videoDone)
        {
            int left = (int)MathF.Ceiling(show.VideoSeconds - _elapsed);
            if (left != _shownSecond)
            {
                _shownSecond = left;
                _countdown.Text = EndsIn[Math.Clamp(left, 0, EndsIn.Length - 1)];
            }
            if (_elapsed >= show.VideoSeconds)
            {
                _videoDone = true;
                _countdown.Text = "Thanks for watching";
                show.VideoDone?.Invoke();
            }
        }
        else if (show.VideoSeconds <= 0 && !_close.ActiveSelf)
        {
            // A still ad: the player sees when the close button will come, rather than a screen that seems stuck.
            int left = (int)MathF.Ceiling(show.CloseAfterSeconds - _elapsed);
            if (left != _shownSecond)
            {
                _shownSecond = left;
                _countdown.Text = CloseIn[Math.Clamp(left, 0, CloseIn.Length - 1)];
            }
        }
        if (!_close.ActiveSelf && _elapsed >= show.CloseAfterSeconds)
        {
            _close.Show();
            if (show.VideoSeconds <= 0) _countdown.Text = "";
        }
    }

    /// <summary>What the close button does: takes the ad down and tells its network.</summary>
    public void CloseCurrent()
    {
        var show = _current;
        if (show == null) return;
        _current = null;
        _screen.Hide();
        _close.Hide();
        if (World.Ui.ModalRoot == _screen) World.Ui.ModalRoot = null;
        show.Closed?.Invoke(_videoDone);
    }

    private static string[] BuildCloseTexts()
    {
        var texts = new string[121];
        texts[0] = "";
        for (int i = 1; i < texts.Length; i++) texts[i] = "You can close the ad in " + i + " s";
        return texts;
    }

    private static string[] BuildCountdownTexts()
    {
        var texts = new string[121];
        texts[0] = "Thanks for watching";
        for (int i = 1; i < texts.Length; i++) texts[i] = "Ad ends in " + i + " s";
        return texts;
    }
}
