/*
 * Builds a one-person scene for the civilian tests and gives short access to that person's parts.
 * The constructor registers the scene, loads it and steps one frame, so a test begins with a
 * person who has already had a first update. Time moves only when a test steps the run, which the
 * stage owns and disposes.
 */
using Bitewater.Game.Scenes;
using System.Numerics;
using Bitewater.Engine.Animation;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Game.Actors.Civilians;
using Bitewater.Game.Level;

namespace Bitewater.Game.Tests.Actors.Civilians;

/// <summary>One person on a bare stage, and a ball named "Player" for the armed ones to aim at.</summary>
internal sealed class CivilianStage : IDisposable
{
    public readonly TestRun Run = new();
    public SceneObject Person = null!;
    public SceneObject Shark = null!;

    public CivilianStage(bool armed = false, Vector3? sharkAt = null, int seed = 1, Action<ArmedData>? arm = null)
    {
        // The callback fills Shark and Person while the scene loads; until LoadSceneNow below has
        // run, both are null.
        Run.World.Catalog.Add("stage", w =>
        {
            Shark = w.Create("Player");
            // The default, 40 units along Z from the person's path point, is well inside the armed
            // civilian's shot range of 100.
            Shark.Position = sharkAt ?? new Vector3(0, 0, 40);
            Shark.Add<SphereVolume>().Radius = 2.5f;
            var data = new PersonData { Name = "Someone" };
            data.Path.Add(new PointData(Vector3.Zero, 0, Array.Empty<ActionData>()));
            if (armed)
            {
                data.Armed = new ArmedData { EnemyLevel = 2 };
                arm?.Invoke(data.Armed);
            }
            var tracers = TracerPool.Build(w);
            Person = LevelContent.BuildPerson(w, data, Shark, null, tracers, seed);
        });
        Run.World.LoadSceneNow("stage");
        Run.Frames(1);
    }

    public ClipPlayer Animation => Person.Get<ClipPlayer>()!;
    public TerrorBehaviour1 Plain => Person.Get<TerrorBehaviour1>()!;
    public TerrorBehaviour2 Armed => Person.Get<TerrorBehaviour2>()!;
    /// <summary>
    /// Shots are counted by how often the gun's sound has played, so this needs a stage built with
    /// armed set.
    /// </summary>
    public int Shots => Armed.shotAudio!.PlayCount;

    /// <summary>The clip weighs most once a cross-fade to it has had its 0.3 s.</summary>
    public bool Plays(string clip) => Animation.IsPlaying(clip) && Animation[clip]!.Weight > 0.6f;

    /// <summary>Steps past a cross-fade's 0.3 s.</summary>
    public void Fade() => Run.Seconds(0.35);

    public void Seconds(double s) => Run.Seconds(s);

    public void Dispose() => Run.Dispose();
}
