using Bitewater.Engine;
using Bitewater.Engine.Logging;
using Bitewater.Engine.Platform;
using Bitewater.Engine.Settings;
using Bitewater.Game.Actors.Wildlife;
using Bitewater.Game.Core;
using Bitewater.Game.Level;
using Bitewater.Game.Scenes;

namespace Bitewater.Game.Tools;

/// <summary>How one level went for the simple player.</summary>
public sealed record PilotResult(
    string Level, int Seed, string Outcome,
    float ClockStart, float ClockLeft, int Kills, int Health, int Fish,
    double FirstKill, double Seconds)
{
    public const string Win = "win", Loss = "loss", Died = "died", Alive = "alive";

    /// <summary>The share of a mission's countdown still left at the end, 0 to 100; NaN outside the missions.</summary>
    public double ClockLeftPercent => ClockStart > 0 ? 100.0 * ClockLeft / ClockStart : double.NaN;
}

/// <summary>
/// Plays one level headless with the simple player from its first frame to its end (a win, a game
/// over, or a time limit) and says how it went. Each run has game state of its own, so runs may go
/// side by side in one process.
/// </summary>
public static class PilotRun
{
    public const float FrameTime = 1f / 60f;

    /// <summary>A fresh run of the game started straight in <paramref name="levelName"/>, with the level draws varied by <paramref name="seed"/>.</summary>
    public static PilotResult Play(string levelName, int seed, double limitSeconds, string? levelFolder = null, Action<string>? trace = null)
    {
        var log = new GameLog();
        var options = new RunOptions { Seed = seed };
        if (levelFolder != null) options.LevelFolder = levelFolder;
        using var session = new GameSession(new SettingsStore(), log, new HeadlessPlatform(log), options, ownsLog: true);
        session.Begin(levelName);
        return Play(session, levelName, seed, limitSeconds, trace);
    }

    private static void Trace(World world, HuntPilot? hunter, Action<string> trace)
    {
        var shark = world.Find("Player");
        var p = shark?.Position ?? System.Numerics.Vector3.Zero;
        var t = hunter?.Target;
        var g = GameManager.Instance;
        string at = t != null ? FormattableString.Invariant($" at ({t.Position.X:0}, {t.Position.Z:0})") : "";
        trace(FormattableString.Invariant(
            $"{world.Clock.TimeSinceSceneLoad,6:0.0} s  shark ({p.X:0}, {p.Y:0.0}, {p.Z:0})  hunting {t?.Name ?? "-"}{at}  fish {hunter?.Snack?.Name ?? "-"}  kills {g.NumOfEnemiesHit}  health {g.PlayerHealth}"));
    }

    /// <summary>Plays the level the world is in until it ends or <paramref name="limitSeconds"/> of run time have passed.</summary>
    /// <param name="trace">When given, a line a second of game time: the shark, what it hunts, kills and health.</param>
    public static PilotResult Play(GameSession session, string levelName, int seed, double limitSeconds, Action<string>? trace = null)
    {
        var world = session.World;
        var autoplay = Autoplay.CreateDefault();
        var game = GameManager.Instance;
        var scene = world.Scene;
        var controller = world.FindBehaviour<Controller>();
        session.Step(FrameTime);
        session.Pilot = autoplay;
        float clockStart = controller?.LevelTime ?? 0f;
        bool mission = world.Settings.GetInt(StoredKeys.Survival) != 1;
        if (!mission) clockStart = 0f;

        double firstKill = double.NaN;
        double end = world.Clock.UnscaledTime + limitSeconds;
        try
        {
            while (world.Clock.UnscaledTime < end && world.Scene == scene && controller?.gameStatus is not ("win" or "gameover"))
            {
                session.Step(FrameTime);
                if (double.IsNaN(firstKill) && game.NumOfEnemiesHit > 0) firstKill = world.Clock.TimeSinceSceneLoad;
                if (trace != null && world.Clock.FrameCount % 60 == 0) Trace(world, autoplay.Hunter, trace);
            }
        }
        finally { session.Pilot = null; } // the level is over: the caller plays on by itself
        string outcome = controller?.gameStatus switch
        {
            "win" => PilotResult.Win,
            "gameover" => mission ? PilotResult.Loss : PilotResult.Died,
            _ => mission ? PilotResult.Loss : PilotResult.Alive,
        };
        var eater = world.Find("Player")?.Get<fishdestroy>();
        return new PilotResult(levelName, seed, outcome,
            clockStart, mission ? MathF.Max(0f, controller?.LevelTime ?? 0f) : 0f,
            game.NumOfEnemiesHit, game.PlayerHealth, eater?.counter ?? 0,
            firstKill, world.Clock.TimeSinceSceneLoad);
    }
}
