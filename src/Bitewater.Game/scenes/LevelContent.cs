using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Animation;
using Bitewater.Engine.Audio;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Paths;
using Bitewater.Engine.Physics;
using Bitewater.Engine.View;
using Bitewater.Game.Core;
using Bitewater.Game.Level;
using Bitewater.Game.Actors.Civilians;

namespace Bitewater.Game.Scenes;

/// <summary>
/// The people of a level from its data file, bathers and armed guards on their paths, and the shark's
/// start. The coast comes from <see cref="Scenery"/>, the sea life from <see cref="WildlifeSetup"/>,
/// all three from the level's one reading of its file.
/// </summary>
public static class LevelContent
{
    public const string PeopleTag = "people";
    public const string SharkName = "Player";

    public static void Build(World w, LevelParts parts)
    {
        var file = parts.File;
        var shark = w.FindIncludingHidden(SharkName);
        if (shark != null)
        {
            shark.Position = file.SharkStart;
            shark.Rotation = Rotations.FromEuler(0, file.SharkYaw, 0);
        }
        var tracers = TracerPool.Build(w);
        var poses = w.Create("PeoplePoses").Add<PoseDetail>();
        for (int i = 0; i < file.People.Count; i++)
        {
            var person = BuildPerson(w, file.People[i], shark, parts, tracers, parts.Random.Next());
            poses.Players.Add(person.Get<ClipPlayer>()!);
        }
    }

    // ---- people ----

    /// <summary>
    /// One person, as a level file describes it. An armed one needs the level's HUD parts and tracers
    /// to hurt the shark and show it; without them it still aims and fires, harmlessly to the eye.
    /// </summary>
    public static SceneObject BuildPerson(World w, PersonData data, SceneObject? shark, LevelParts? parts = null, TracerPool? tracers = null, int seed = 0)
    {
        var person = w.Create(data.Name);
        person.Tag = PeopleTag;
        person.Position = data.Path[0].At;
        PersonModel.Build(w, person, data.Look, data.Armed != null);

        var animation = person.Add<ClipPlayer>();
        foreach (var clip in PersonClips.All) animation.Add(clip);
        animation.PlayOnStart = "Idle";

        Civilian civilian;
        if (data.Armed is ArmedData a)
        {
            var t2 = person.Add<TerrorBehaviour2>();
            t2.enemyLevel = a.EnemyLevel;
            t2.shotRange = a.ShotRange;
            t2.rotInterpolation = a.RotInterpolation;
            t2.shotDelay = a.ShotDelay;
            t2.shootAccuracy = a.ShootAccuracy;
            t2.shootStyle = a.ShootStyle;
            t2.target = shark;
            t2.shotPos = person.FindDescendant(PersonModel.MuzzleName);
            t2.bullet = tracers?.Template;
            var audio = w.Create("ShotAudio", person).Add<SoundSource>();
            audio.Clip = "shot";
            t2.shotAudio = audio;
            t2.slider = parts?.HealthSlider;
            t2.blood = parts?.Blood;
            civilian = t2;
        }
        else civilian = person.Add<TerrorBehaviour1>();
        civilian.moveSpeed = data.MoveSpeed;
        civilian.random = new Random(seed);

        var path = new WaypointPath { Name = data.Name, Loop = data.Loop };
        foreach (var point in data.Path) path.Add(point.At, point.Wait, ToActions(point.Actions));
        var mover = person.Add<PathMover>();
        mover.Path = path;
        mover.Speed = data.PathSpeed;

        var controller = person.Add<CharacterMover>();
        controller.Radius = 0.4f;
        controller.Height = 1.8f;
        controller.Center = new Vector3(0, 0.9f, 0);
        var body = person.Add<CapsuleVolume>();
        if (data.Path[0].At.Y < Coast.WaterHeight)
        {
            // In the water a person wades chest-deep or lies along the surface: the body reaches
            // below the feet's mark, where the shark swims.
            body.Radius = 0.6f;
            body.Height = 2.6f;
            body.Center = new Vector3(0, 0.6f, 0);
        }
        else
        {
            body.Radius = 0.5f;
            body.Height = 1.9f;
            body.Center = new Vector3(0, 0.95f, 0);
        }
        person.Add<MinimapMarker>();

        if (data.SharkNear is SharkNearData near)
        {
            var cue = person.Add<SharkNear>();
            cue.Range = near.Range;
            cue.Shark = shark;
            cue.Actions.AddRange(ToActions(near.Actions));
        }
        return person;
    }

    private static PathAction[] ToActions(IReadOnlyList<ActionData> list)
    {
        var actions = new PathAction[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            actions[i] = a.Kind switch
            {
                PathArgumentKind.Int => PathAction.Call(a.Operation, a.Int),
                PathArgumentKind.Float => PathAction.Call(a.Operation, a.Float),
                PathArgumentKind.Text => PathAction.Call(a.Operation, a.Text),
                _ => PathAction.Call(a.Operation),
            };
        }
        return actions;
    }
}
