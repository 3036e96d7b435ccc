using Bitewater.Engine.Audio;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Input;
using Bitewater.Engine.Logging;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Engine.Platform;
using Bitewater.Engine.Scenes;
using Bitewater.Engine.Settings;
using Bitewater.Engine.Timing;
using Bitewater.Engine.UI;

namespace Bitewater.Engine;

/// <summary>
/// One running game: the loaded scene and the objects that survive loads, the clock, and the
/// services behaviours use. The host drives it with <see cref="Frame"/> (or <see cref="Simulate"/>,
/// drawing, then <see cref="FinishFrame"/>); the frame order is documented on <see cref="Behaviour"/>.
/// </summary>
public sealed class World : IDisposable
{
    private readonly List<Behaviour> _behaviours = new(512);
    // Most behaviours have no frame or physics hook; the world asks only those that do.
    private readonly List<Behaviour> _frameHooks = new(256);
    private readonly List<Behaviour> _physicsHooks = new(128);
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool Frame, bool Physics)> HooksByType = new();
    // Every live object by name, so a find by name looks at a handful of objects instead of the tree.
    private readonly Dictionary<string, List<SceneObject>> _byName = new(StringComparer.Ordinal);
    private bool _pruneNames;
    private static readonly Predicate<SceneObject> IsGone = static o => o.IsRemoved;
    private readonly List<Behaviour> _pendingStart = new(128);
    private readonly List<SceneObject> _persistentRoots = new();
    private readonly List<SceneObject> _removals = new(64);
    // One list per nesting level: a message handler may send a message of its own.
    // Made ahead for a few levels of nesting: the first message of a run comes in play (a waypoint's action).
    private readonly List<List<Behaviour>> _messageLists = new() { new(16), new(16), new(16), new(16) };
    private int _messageDepth;

    // Made with the type rather than on first use, so the first removal of a run allocates nothing.
    private static readonly Predicate<Behaviour> IsDead = static b => b.Dead;
    private double _physicsDebt;
    private int _requestedLoad = -1;
    private SceneLoadOperation? _backgroundLoad;
    private bool _anyDead;
    private int _building;

    public World(SceneCatalog catalog, SettingsStore? settings = null, GameLog? log = null, IPlatform? platform = null)
    {
        Catalog = catalog;
        Settings = settings ?? new SettingsStore();
        Log = log ?? new GameLog();
        Platform = platform ?? new HeadlessPlatform(Log);
        Clock = new GameClock();
        Effects = new View.Effects(Clock);
        Routines = new RoutineRunner(Clock);
        Calls = new CallScheduler(Clock);
        Input = new InputState();
        InputEvents = new InputQueue(this);
        Audio = new AudioMixer();
        Ui = new UiSystem(this);
        Physics = new PhysicsWorld(this);
        Scene = new Scene("(empty)", -1);
    }

    /// <summary>
    /// The game's own state for this run (its game state object, its ad objects), which the game sets
    /// when it makes the world. The engine only carries it, so that code of this run on another thread
    /// (the ad networks' answers) can be handed the run it belongs to.
    /// </summary>
    public object? RunState { get; set; }

    // Per thread, not per async flow: a run is entered explicitly by what steps it (the session before
    // each frame, an ad network's worker before each answer), so nothing has to be carried or re-entered
    // by a host, and runs stepped side by side on their own threads (tests) never see each other's.
    [ThreadStatic] private static object? _runStateHere;

    /// <summary>The run state of the run whose code runs on this thread now; set by what steps the run.</summary>
    public static object? RunStateHere
    {
        get => _runStateHere;
        set => _runStateHere = value;
    }

    public SceneCatalog Catalog { get; }
    public SettingsStore Settings { get; }
    public GameLog Log { get; }
    public IPlatform Platform { get; }
    public GameClock Clock { get; }
    public RoutineRunner Routines { get; }
    public CallScheduler Calls { get; }
    public InputState Input { get; }
    /// <summary>Where every host, script and pilot puts its input; the frame takes it at its first step.</summary>
    public InputQueue InputEvents { get; }
    public AudioMixer Audio { get; }
    public UiSystem Ui { get; }
    public PhysicsWorld Physics { get; }
    /// <summary>What the desktop layer and the UI read (shapes, cameras, widgets, sounds...), kept as behaviours come and go.</summary>
    public Registry Registry { get; } = new();
    public View.ScreenFader Fader { get; } = new();
    public View.Effects Effects { get; private set; } = null!;
    /// <summary>The particles the effects' bursts make, aged in game time in the frame (step 3).</summary>
    public View.Particles Particles { get; } = new();

    /// <summary>
    /// Goes up whenever scenery that never moves may look different: a static shape came, went,
    /// was shown, hidden, moved, reshaped or recoloured, or a scene was loaded. The renderer
    /// batches the scenery once and makes the batches again only when this has changed.
    /// </summary>
    public int StaticVersion { get; private set; }

    internal void StaticChanged() => StaticVersion++;

    /// <summary>Ticks at every change of any object's transform or parent (see <see cref="SceneObject.UnmovedSince"/>).</summary>
    internal long TransformClock;

    /// <summary>Goes up when a physics body is attached or an object changes parent: which body a collider moves with may have changed.</summary>
    internal int BodyTreeVersion { get; private set; }
    public View.ScreenCapture Capture { get; } = new();
    public Scene Scene { get; private set; }

    /// <summary>Real seconds a background load takes to reach 0.9; the loading bars need time to show.</summary>
    public float BackgroundLoadSeconds { get; set; } = 1.2f;

    /// <summary>Set by a quit request; the host closes at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    public bool IsBuilding => _building > 0;

    /// <summary>Every live root: objects that survive loads first, then the scene's, in creation order.</summary>
    public IEnumerable<SceneObject> Roots
    {
        get
        {
            foreach (var r in _persistentRoots) if (!r.IsRemoved) yield return r;
            foreach (var r in Scene.Roots) if (!r.IsRemoved) yield return r;
        }
    }

    /// <summary>Roots for allocation-free walks (renderer, UI): survivors, then the scene's.</summary>
    public IReadOnlyList<SceneObject> PersistentRoots => _persistentRoots;
    public IReadOnlyList<SceneObject> SceneRoots => Scene.Roots;

    // ---- objects ------------------------------------------------------------------------

    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        Scene.Roots.Add(o);
        TreeChanged();
        if (parent != null) o.SetParent(parent);
        return o;
    }

    /// <summary>Builds an object from a template into the scene now; it wakes at once.</summary>
    public SceneObject Spawn(ObjectTemplate template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, SceneObject? parent = null)
    {
        var o = template.Build(this, parent);
        o.Position = position;
        o.Rotation = rotation;
        return o;
    }

    /// <summary>The first active object with that name, or null.</summary>
    public SceneObject? Find(string name)
    {
        if (!_byName.TryGetValue(name, out var named)) return null;
        SceneObject? only = null;
        int active = 0;
        for (int i = 0; i < named.Count; i++)
            if (named[i].ActiveInHierarchy) { only = named[i]; active++; }
        if (active <= 1) return only;
        // Several shown objects share the name: the first in the tree's order, as the walk finds it.
        return FirstShown(new NamedAs(name), null);
    }

    /// <summary>The first object with that name, shown or hidden, or null.</summary>
    public SceneObject? FindIncludingHidden(string name)
    {
        foreach (var r in Roots)
        {
            if (r.Name == name) return r;
            var d = r.FindDescendant(name);
            if (d != null && !d.IsRemoved) return d;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        var shown = ShownWithTag(tag);
        return shown.Count > 0 ? shown[0] : null;
    }

    /// <summary>Fills <paramref name="into"/> with every active object carrying the tag.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> into) => into.AddRange(ShownWithTag(tag));

    // What a look for a tag found: every object with the tag in tree order, kept until an object is
    // made, moved in the tree, retagged or removed, and the shown ones among them, sorted out again
    // when anything is shown or hidden. Pilots and the steering stick ask every frame; something is
    // shown or hidden in most frames of play (tracers, blood), which no longer walks the whole tree.
    private sealed class TagLook
    {
        public readonly List<SceneObject> All = new(16);
        public readonly List<SceneObject> Shown = new(16);
        public int Version = -1, ShownVersion = -1;
        public int Given; // objects given the tag since the scene was loaded
    }

    // Each object given a tag makes room for one more in the tag's look, so the first look in play
    // (every fish of a level at once) finds its list long enough. Counted anew with each scene, so
    // replays do not grow the lists for ever.
    internal void TagGiven(string tag)
    {
        var look = LookFor(tag);
        look.Given++;
        look.All.EnsureCapacity(look.Given);
        look.Shown.EnsureCapacity(look.Given);
    }

    private readonly Dictionary<string, TagLook> _tagLooks = new(32, StringComparer.Ordinal);
    private int _treeVersion, _shownVersion;

    internal void TreeChanged() => _treeVersion++;

    /// <summary>An object was shown or hidden: the tree is the same, what is shown of it is not.</summary>
    internal void ShownChanged() => _shownVersion++;

    /// <summary>
    /// Makes the look-up for a tag now, as the level is built, rather than at the first ask, which
    /// comes in play (the first press of the steering stick looks for "Player"). Giving an object
    /// a tag does this; a level asks here for tags it may look for with none given yet.
    /// </summary>
    public void PrepareTag(string tag) => LookFor(tag);

    private TagLook LookFor(string tag)
    {
        if (!_tagLooks.TryGetValue(tag, out var look)) _tagLooks[tag] = look = new TagLook();
        return look;
    }

    private List<SceneObject> ShownWithTag(string tag)
    {
        var look = LookFor(tag);
        if (look.Version != _treeVersion)
        {
            look.All.Clear();
            for (int i = 0; i < _persistentRoots.Count; i++) AllTagged(_persistentRoots[i], tag, look.All);
            var roots = Scene.Roots;
            for (int i = 0; i < roots.Count; i++) AllTagged(roots[i], tag, look.All);
            look.Version = _treeVersion;
            look.ShownVersion = -1;
        }
        if (look.ShownVersion != _shownVersion)
        {
            // Shown is what a walk over the shown objects meets: itself and every parent active and not removed.
            look.Shown.Clear();
            for (int i = 0; i < look.All.Count; i++)
                if (look.All[i].ActiveInHierarchy) look.Shown.Add(look.All[i]);
            look.ShownVersion = _shownVersion;
        }
        return look.Shown;
    }

    // Every object with the tag under o, o first, in tree order, shown or hidden; removed ones are gone.
    private static void AllTagged(SceneObject o, string tag, List<SceneObject> into)
    {
        if (o.IsRemoved) return;
        if (o.CompareTag(tag)) into.Add(o);
        for (int i = 0; i < o.ChildCount; i++) AllTagged(o.GetChild(i), tag, into);
    }

    // What a walk over the shown objects looks for; structs, so a find allocates nothing.
    private interface IObjectTest
    {
        bool Takes(SceneObject o);
    }

    private readonly struct NamedAs(string name) : IObjectTest
    {
        public bool Takes(SceneObject o) => o.Name == name;
    }

    /// <summary>
    /// Walks the shown objects in tree order (survivors of loads first): the first the test takes,
    /// or, given <paramref name="into"/>, every one of them added there (and null returned).
    /// </summary>
    private SceneObject? FirstShown<T>(T test, List<SceneObject>? into) where T : struct, IObjectTest
    {
        for (int i = 0; i < _persistentRoots.Count; i++)
            if (Shown(_persistentRoots[i], test, into) is { } f) return f;
        var roots = Scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (Shown(roots[i], test, into) is { } f) return f;
        return null;
    }

    private static SceneObject? Shown<T>(SceneObject o, T test, List<SceneObject>? into) where T : struct, IObjectTest
    {
        if (o.IsRemoved || !o.ActiveSelf) return null;
        if (test.Takes(o))
        {
            if (into == null) return o;
            into.Add(o);
        }
        for (int i = 0; i < o.ChildCount; i++)
            if (Shown(o.GetChild(i), test, into) is { } f) return f;
        return null;
    }

    /// <summary>The first live behaviour of that kind anywhere, or null.</summary>
    public T? FindBehaviour<T>() where T : class
    {
        foreach (var b in _behaviours)
            if (b is T t && !b.Dead && b.Object.ActiveInHierarchy) return t;
        return null;
    }

    /// <summary>Looks the operation up on the target's behaviours now, for a message sent to it in play.</summary>
    public void PrepareMessage(SceneObject target, string operation)
    {
        var behaviours = target.Behaviours;
        for (int i = 0; i < behaviours.Count; i++) Operations.Find(behaviours[i].GetType(), operation);
    }

    /// <summary>Calls the operation on every behaviour of the object that has one by that name.</summary>
    public void SendMessage(SceneObject target, string operation)
    {
        var list = RentMessageList(target);
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (b.Dead) continue;
                Operations.Find(b.GetType(), operation)?.Invoke(b);
            }
        }
        finally { _messageDepth--; }
    }

    private List<Behaviour> RentMessageList(SceneObject target)
    {
        if (_messageDepth == _messageLists.Count) _messageLists.Add(new List<Behaviour>(16));
        var list = _messageLists[_messageDepth++];
        list.Clear();
        list.AddRange(target.Behaviours);
        return list;
    }

    public void SendMessage<T>(SceneObject target, string operation, T argument)
    {
        var list = RentMessageList(target);
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (b.Dead) continue;
                var op = Operations.Find<T>(b.GetType(), operation);
                if (op != null) op(b, argument);
                else Operations.Find(b.GetType(), operation)?.Invoke(b);
            }
        }
        finally { _messageDepth--; }
    }

    /// <summary>Removes the object and its children at the end of the frame.</summary>
    public void Remove(SceneObject o)
    {
        if (o.IsRemoved || _removals.Contains(o)) return;
        _removals.Add(o);
    }

    public bool IsPendingRemoval(SceneObject o) => _removals.Contains(o);

    // ---- behaviour lifecycle ------------------------------------------------------------

    internal void Register(Behaviour b)
    {
        _behaviours.Add(b);
        var (frame, physics) = HooksByType.GetOrAdd(b.GetType(), static t => FirstOfType(t));
        if (frame) _frameHooks.Add(b);
        if (physics) _physicsHooks.Add(b);
        if (Registry.Add(b)) Ui.OrderChanged();
        if (b is UI.UiElement) b.Object.MarkHoldsWidget();
        if (b is Physics.PhysicsBody) BodyTreeVersion++;
        if (b is View.Shape { Static: true })
        {
            b.Object.MarkHoldsStatic();
            StaticChanged();
        }
        if (!IsBuilding && b.Object.ActiveInHierarchy) Wake(b);
    }

    // A behaviour type met for the first time: which hooks it has, and its statics made now. The
    // runtime makes a class's statics when code first reads one, and a behaviour's tables (a
    // camera's swings, a civilian's lines) are first read in play, on a turn or a kill not met before.
    private static (bool Frame, bool Physics) FirstOfType(Type type)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            try { System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(t.TypeHandle); }
            catch (TypeInitializationException) { } // the type's first use tells, as it would have
        }
        return (Overrides(type, "OnFrame"), Overrides(type, "OnPhysicsStep"));
    }

    private static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

    internal void Named(SceneObject o, string? oldName)
    {
        if (oldName != null && _byName.TryGetValue(oldName, out var was)) was.Remove(o);
        if (!_byName.TryGetValue(o.Name, out var list)) _byName[o.Name] = list = new List<SceneObject>(1);
        list.Add(o);
    }

    private void PruneNames()
    {
        if (!_pruneNames) return;
        _pruneNames = false;
        // Over the pairs, not .Values: the first look at the values would make their collection object.
        foreach (var pair in _byName) pair.Value.RemoveAll(IsGone);
    }

    private void Wake(Behaviour b)
    {
        if (b.Woken || b.Dead) return;
        b.Woken = true;
        _pendingStart.Add(b);
        try { b.OnWake(); }
        catch (Exception e) { Report(b, "wake", e); }
    }

    internal void OnActiveChanged(SceneObject o, bool wasActive)
    {
        bool isActive = o.ActiveInHierarchy;
        if (isActive == wasActive) return;
        if (isActive && !IsBuilding) WakeTree(o);
        if (!isActive) Routines.StopUnder(o);
    }

    private void WakeTree(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        for (int i = 0; i < o.Behaviours.Count; i++) Wake(o.Behaviours[i]);
        for (int i = 0; i < o.ChildCount; i++) WakeTree(o.GetChild(i));
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b.Started || b.Dead) { _pendingStart.RemoveAt(i--); continue; }
            if (!b.IsLive) continue; // waits until enabled and shown
            b.Started = true;
            _pendingStart.RemoveAt(i--);
            try { b.OnStart(); }
            catch (Exception e) { Report(b, "start", e); }
        }
    }

    private void Report(Behaviour b, string hook, Exception e) =>
        Log.Write($"{b.GetType().Name} on '{b.Object.Name}' failed in {hook}: {e.GetType().Name}: {e.Message}");

    // ---- the frame ----------------------------------------------------------------------

    /// <summary>A whole frame without drawing: what the headless host and tests call.</summary>
    public void Frame(float realDelta)
    {
        Simulate(realDelta);
        FinishFrame();
    }

    /// <summary>Steps 1 to 3 of the frame: input and UI dispatch, the game-time delta, physics steps, frame hooks, routines and scheduled calls.</summary>
    public void Simulate(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        Clock.FrameCount++;
        Clock.UnscaledDeltaTime = realDelta;

        // Input and its buttons first: a stop that a press asks for holds in this frame's steps.
        // Taken before the clock moves on, so an event is stamped with the run time it was due at.
        InputEvents.Drain(realDelta);
        Input.Latch();
        Ui.Latch();
        Clock.DeltaTime = realDelta * Clock.TimeScale * Clock.SlowMotion;
        Clock.UnscaledTime += realDelta;
        Clock.Time += Clock.DeltaTime;
        Log.Tick(Clock.UnscaledTime);

        AdvanceBackgroundLoad(realDelta);
        RunPendingStarts();

        _physicsDebt += Clock.DeltaTime;
        bool stepped = false;
        while (_physicsDebt >= GameClock.PhysicsStep - 1e-7)
        {
            stepped = true;
            _physicsDebt -= GameClock.PhysicsStep;
            Clock.InPhysicsStep = true;
            int n = _physicsHooks.Count;
            for (int i = 0; i < n; i++)
            {
                var b = _physicsHooks[i];
                if (!b.Started || !b.IsLive) continue;
                try { b.OnPhysicsStep(); }
                catch (Exception e) { Report(b, "physics step", e); }
            }
            Physics.Step(GameClock.PhysicsStep);
            Physics.DispatchEvents();
            Routines.ResumePhysics();
            Clock.InPhysicsStep = false;
            RunPendingStarts();
        }
        if (stepped) Input.StepsSawReleases();

        int count = _frameHooks.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _frameHooks[i];
            if (!b.Started || !b.IsLive) continue;
            try { b.OnFrame(); }
            catch (Exception e) { Report(b, "frame", e); }
        }
        Routines.ResumeFrame();
        Calls.RunDue();
        Fader.Advance(Clock.DeltaTime);
        AgeParticles();
    }

    // Bubbles pop at the sea's surface and droplets fall back into it: the first shown sea's height.
    private void AgeParticles()
    {
        float level = float.NaN;
        var waters = Registry.Waters;
        for (int i = 0; i < waters.Count; i++)
            if (waters[i].IsLive) { level = waters[i].Height; break; }
        Particles.WaterLevel = level;
        Particles.Update(Effects, Clock.Time, Clock.DeltaTime);
    }

    /// <summary>Steps 4 and 5, after drawing: end-of-frame routines, removals, scene loads, saving.</summary>
    public void FinishFrame()
    {
        Routines.ResumeEndOfFrame();
        ApplyRemovals();
        ApplySceneLoad();
        if (_anyDead)
        {
            _anyDead = false;
            RemoveDead();
        }
        PruneNames();
        Settings.SaveIfDue(Clock.UnscaledTime);
    }

    internal void Dispatch(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown: Input.SetKey(e.Name!, true); break;
            case InputEventKind.KeyUp: Input.SetKey(e.Name!, false); break;
            case InputEventKind.PointerDown: Input.Pointer = e.Value; Input.PointerDown = true; break;
            case InputEventKind.PointerMove: Input.Pointer = e.Value; break;
            case InputEventKind.PointerUp: Input.Pointer = e.Value; Input.PointerDown = false; break;
            case InputEventKind.Stick: Ui.SetStick(e.Value, e.Held); break;
            case InputEventKind.Look:
                Input.AddAxis(InputState.MouseX, e.Value.X);
                Input.AddAxis(InputState.MouseY, e.Value.Y);
                break;
            case InputEventKind.Wheel: Input.AddAxis(InputState.MouseScroll, e.Value.X); break;
            case InputEventKind.Press:
                if (!Ui.Press(e.Name!)) Log.Write($"Input: no pressable button on '{e.Name}'");
                break;
            case InputEventKind.Click: Ui.Click(e.Value); break;
            case InputEventKind.FocusLost: NotifyAppPause(true); break;
            case InputEventKind.FocusBack: NotifyAppPause(false); break;
        }
    }

    /// <summary>Tells every live behaviour that the application lost or regained focus.</summary>
    internal void NotifyAppPause(bool paused)
    {
        int n = _behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _behaviours[i];
            if (b.Dead || !b.Woken) continue;
            try { b.OnAppPause(paused); }
            catch (Exception e) { Report(b, "app pause", e); }
        }
    }

    public void Quit() => QuitRequested = true;

    private void RemoveDead()
    {
        _behaviours.RemoveAll(IsDead);
        _frameHooks.RemoveAll(IsDead);
        _physicsHooks.RemoveAll(IsDead);
        if (Registry.Prune()) Ui.OrderChanged();
    }

    private void ApplyRemovals()
    {
        if (_removals.Count == 0) return;
        // A removal can trigger more removals from OnRemoved; take them in the same pass.
        for (int i = 0; i < _removals.Count; i++) Kill(_removals[i], detach: true);
        _removals.Clear();
    }

    private void Kill(SceneObject o, bool detach)
    {
        if (o.IsRemoved) return;
        for (int i = 0; i < o.ChildCount; i++) Kill(o.GetChild(i), detach: false);
        // By index: a foreach over the read-only list would box its enumerator for every object removed.
        var behaviours = o.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.Dead) continue;
            if (b.Woken)
            {
                try { b.OnRemoved(); }
                catch (Exception e) { Report(b, "removal", e); }
            }
            b.Dead = true;
            _anyDead = true;
        }
        o.IsRemoved = true;
        TreeChanged();
        if (o.HoldsStatic) StaticChanged();
        if (o.HoldsWidget) Ui.Changed();
        _pruneNames = true;
        Routines.StopOfRemoved();
        Calls.CancelOfRemoved();
        if (detach)
        {
            if (o.Parent != null) o.SetParent(null);
            Scene.Roots.Remove(o);
            _persistentRoots.Remove(o);
        }
    }

    // ---- scenes -------------------------------------------------------------------------

    /// <summary>Loads the scene at the end of this frame. An unknown name is refused with a log line.</summary>
    public void LoadScene(string name)
    {
        int index = Catalog.IndexOf(name);
        if (index < 0) { Log.Write($"Scene '{name}' is not in the build; load refused."); return; }
        _requestedLoad = index;
    }

    public void LoadScene(int buildIndex)
    {
        if (!Catalog.Contains(buildIndex)) { Log.Write($"Build index {buildIndex} is not in the build; load refused."); return; }
        _requestedLoad = buildIndex;
    }

    /// <summary>Starts loading a scene in the background; null (with a log line) when it is not in the build.</summary>
    public SceneLoadOperation? LoadSceneInBackground(string name)
    {
        int index = Catalog.IndexOf(name);
        if (index < 0) { Log.Write($"Scene '{name}' is not in the build; load refused."); return null; }
        _backgroundLoad = new SceneLoadOperation(index, BackgroundLoadSeconds);
        return _backgroundLoad;
    }

    private void AdvanceBackgroundLoad(float realDelta)
    {
        var op = _backgroundLoad;
        if (op == null || op.IsDone) return;
        op.Elapsed += realDelta;
        op.Progress = Math.Min(0.9f, 0.9f * op.Elapsed / op.Seconds);
        if (op.Progress >= 0.9f && op.AllowActivation && _requestedLoad < 0) _requestedLoad = op.BuildIndex;
    }

    /// <summary>Loads the scene now, outside the frame: for hosts at start-up and for tests.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        _requestedLoad = buildIndex;
        ApplySceneLoad();
    }

    public void LoadSceneNow(string name) => LoadSceneNow(Catalog.IndexOf(name) is var i and >= 0 ? i
        : throw new ArgumentException($"Scene '{name}' is not in the build."));

    /// <summary>Assembles objects into the current scene as one unit: they wake together when done.</summary>
    public void Build(Action<World> assemble)
    {
        _building++;
        try { assemble(this); }
        finally
        {
            _building--;
            if (_building == 0) WakeAllPending();
        }
    }

    private void WakeAllPending()
    {
        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (!b.Woken && !b.Dead && b.Object.ActiveInHierarchy) Wake(b);
        }
    }

    private void ApplySceneLoad()
    {
        if (_requestedLoad < 0) return;
        int index = _requestedLoad;
        _requestedLoad = -1;
        var finished = _backgroundLoad;
        _backgroundLoad = null;

        foreach (var r in Scene.Roots)
            if (r.SurvivesSceneLoads && !_persistentRoots.Contains(r)) _persistentRoots.Add(r);
        foreach (var r in Scene.Roots)
            if (!r.SurvivesSceneLoads) Kill(r, detach: false);
        foreach (var r in _removals) Kill(r, detach: true);
        _removals.Clear();
        RemoveDead();
        _pendingStart.RemoveAll(IsDead);
        PruneNames();

        Scene = new Scene(Catalog.NameOf(index), index);
        foreach (var look in _tagLooks.Values) look.Given = 0;
        TreeChanged();
        StaticChanged();
        Ui.OrderChanged();
        Clock.SceneLoadedAt = Clock.Time;
        // A slow-down belongs to the scene that asked for it.
        Clock.SlowMotion = 1f;
        _physicsDebt = 0;
        try
        {
            Build(Catalog.BuilderOf(index));
        }
        catch (Exception e)
        {
            Log.Write($"Scene '{Scene.Name}' could not be built: {e.Message}");
            int fallback = FallbackScene == null ? -1 : Catalog.IndexOf(FallbackScene);
            if (fallback >= 0 && fallback != index) { _requestedLoad = fallback; ApplySceneLoad(); }
        }
        Fader.OnSceneEntered();
        if (finished != null) { finished.Progress = 1f; finished.IsDone = true; }
    }

    /// <summary>Where the game goes when a scene cannot be built; none when null.</summary>
    public string? FallbackScene { get; set; }

    internal void OnReparented(SceneObject o, SceneObject? oldParent, SceneObject? newParent)
    {
        TreeChanged();
        BodyTreeVersion++;
        if (o.HoldsStatic) { newParent?.MarkHoldsStatic(); StaticChanged(); }
        if (o.HoldsWidget) { newParent?.MarkHoldsWidget(); Ui.Changed(); }
        if (oldParent == null) { Scene.Roots.Remove(o); _persistentRoots.Remove(o); }
        if (newParent == null && !o.IsRemoved) Scene.Roots.Add(o);
        // A new object has nothing to draw yet: only a tree that carries something moves the UI's order.
        if (o.ChildCount > 0 || o.Behaviours.Count > 0) Ui.OrderChanged();
    }

    public void Dispose()
    {
        // A save still being written in the background reaches the disk, and so does a change whose
        // save failed and waits for its next try.
        Settings.Save();
        Log.Dispose();
    }
}
