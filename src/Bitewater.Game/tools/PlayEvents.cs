using Bitewater.Engine;
using Bitewater.Game.Actors.Wildlife;
using Bitewater.Game.Core;
using Bitewater.Game.Level;

namespace Bitewater.Game.Tools;

/// <summary>
/// Counts what happened in a level run, frame by frame, for the bench and the allocation tests:
/// kills, hits the shark took, fish eaten (each comes back 3 s later), level ends (a win or a game over), dialogs coming up, scene loads,
/// and log lines other than the ones written every frame (the attackers' "Nothing detected ..!",
/// survival's "Survival"). A frame with none of these is a steady frame. Looking allocates nothing.
/// </summary>
public sealed class PlayEvents : IDisposable
{
    public const string AttackerLine = "Nothing detected ..!", SurvivalLine = "Survival";

    private readonly World _world;
    private readonly Action<string> _onLine;
    private int _kills = -1, _health = -1, _fish = -1, _linesThisFrame;
    private long _answers;
    private bool _answeredLastFrame;
    private bool _ended, _dialog;
    private Engine.Scenes.Scene? _scene;
    private Controller? _controller;
    private fishdestroy? _eater;

    public int Kills { get; private set; }
    public int HitsTaken { get; private set; }
    public int FishEaten { get; private set; }
    /// <summary>Answers of the ad networks (a banner loaded, an ad shown or closed), which come on their own threads.</summary>
    public int AdAnswers { get; private set; }
    public int LevelEnds { get; private set; }
    public int Dialogs { get; private set; }
    public int SceneLoads { get; private set; }
    /// <summary>Log lines other than the every-frame ones, and those.</summary>
    public int LogLines { get; private set; }
    public int EveryFrameLines { get; private set; }

    public PlayEvents(World world)
    {
        _world = world;
        _onLine = OnLine;
        world.Log.LineWritten += _onLine;
        _scene = world.Scene;
    }

    private void OnLine(string line)
    {
        if (line == AttackerLine || line == SurvivalLine) { EveryFrameLines++; return; }
        LogLines++;
        _linesThisFrame++;
    }

    /// <summary>Called after each frame: true when something happened in it.</summary>
    public bool AfterFrame()
    {
        bool any = _linesThisFrame > 0;
        _linesThisFrame = 0;
        // An answer runs on the network's thread and may finish in the frame after the one it came in.
        long answers = Engine.Ads.AdNetworks.Of(_world).AnswersDelivered;
        bool answered = answers != _answers;
        if (answered) AdAnswers += (int)(answers - _answers);
        _answers = answers;
        if (answered || _answeredLastFrame) any = true;
        _answeredLastFrame = answered;
        if (_world.Scene != _scene)
        {
            _scene = _world.Scene;
            _controller = null;
            _eater = null;
            _kills = _health = _fish = -1;
            SceneLoads++;
            any = true;
        }
        _controller ??= _world.FindBehaviour<Controller>();
        _eater ??= _world.FindBehaviour<fishdestroy>();
        if (_eater != null)
        {
            if (_fish >= 0 && _eater.counter > _fish) { FishEaten += _eater.counter - _fish; any = true; }
            _fish = _eater.counter;
        }
        var game = GameManager.Instance;
        if (_kills >= 0 && game.NumOfEnemiesHit > _kills) { Kills += game.NumOfEnemiesHit - _kills; any = true; }
        if (_health >= 0 && game.PlayerHealth < _health) { HitsTaken++; any = true; }
        _kills = game.NumOfEnemiesHit;
        _health = game.PlayerHealth;
        if (game.gameoverStatus != _ended)
        {
            _ended = game.gameoverStatus;
            if (_ended) LevelEnds++;
            any = true;
        }
        bool dialog = _controller != null && _controller.IsDialogUp;
        if (dialog != _dialog)
        {
            _dialog = dialog;
            if (dialog) Dialogs++;
            any = true;
        }
        return any;
    }

    /// <summary>
    /// Runs <paramref name="frame"/> <paramref name="frames"/> times and counts the managed bytes each
    /// frame allocates on this thread (or, with <paramref name="everyThread"/>, on every thread of the
    /// process meanwhile), watching what happens in it. A replay builds the level again at the end of
    /// one frame and starts its behaviours in the next: those two frames are the level's load, not
    /// frames of play, and their bytes are kept apart. <paramref name="allocated"/> hears of each frame
    /// of play that allocated: its number from the first, its bytes, and whether it was steady.
    /// </summary>
    public PlayBytes Measure(Action frame, int frames, bool everyThread = false, Action<int, long, bool>? allocated = null)
    {
        long bytes = 0, steadyBytes = 0, loadBytes = 0;
        int play = 0, allocating = 0, steadyAllocating = 0, loads = 0, loadFrames = 0;
        bool starting = false;
        for (int f = 0; f < frames; f++)
        {
            var scene = _world.Scene;
            long before = Allocated(everyThread);
            frame();
            long b = Allocated(everyThread) - before;
            bool happened = AfterFrame();
            bool loaded = _world.Scene != scene;
            if (loaded) loads++;
            if (loaded || starting) { loadBytes += b; loadFrames++; starting = loaded; continue; }
            play++;
            bytes += b;
            if (b > 0) allocating++;
            if (!happened) { steadyBytes += b; if (b > 0) steadyAllocating++; }
            if (b > 0) allocated?.Invoke(f, b, !happened);
        }
        return new PlayBytes(bytes, play, steadyBytes, allocating, steadyAllocating, loads, loadBytes);
    }

    private static long Allocated(bool everyThread) =>
        everyThread ? GC.GetTotalAllocatedBytes(precise: true) : GC.GetAllocatedBytesForCurrentThread();

    public override string ToString() =>
        $"{Kills} kills, {HitsTaken} hits taken, {FishEaten} fish eaten, {AdAnswers} ad answers, {LevelEnds} level ends, {Dialogs} dialogs, {SceneLoads} replays, {LogLines} log lines besides {EveryFrameLines} written every frame";

    public void Dispose() => _world.Log.LineWritten -= _onLine;
}

/// <summary>
/// What <see cref="PlayEvents.Measure"/> counted: bytes over the frames of play, those of the steady
/// frames (nothing happened in them), how many frames allocated, and the replays' loads apart.
/// </summary>
public readonly record struct PlayBytes(long Bytes, int PlayFrames, long SteadyBytes, int Allocating, int SteadyAllocating, int Loads, long LoadBytes);
