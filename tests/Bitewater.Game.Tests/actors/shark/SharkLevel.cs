using Bitewater.Game.Scenes;
using System.Numerics;
using Bitewater.Engine.Animation;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Engine.Timing;
using Bitewater.Engine.UI;
using Bitewater.Game.Level;
using Bitewater.Game.Actors.Shark;
using Bitewater.Game.Core;

namespace Bitewater.Game.Tests.Actors.Shark;

/// <summary>Level 1 with the objective panel dismissed and the shark facing the shore, and shorthands for the shark in it.</summary>
internal sealed class SharkLevel : IDisposable
{
    public readonly TestRun Run;
    public readonly WhaleController Shark;
    public readonly PhysicsBody Body;
    public readonly ClipPlayer Model;

    public SharkLevel(int level = 1, Action<Engine.World>? before = null)
    {
        Run = TestRun.InLevel(level, before);
        Run.Frames(2);
        Assert.True(Run.World.Ui.Press("StartMission"));
        Run.Frames(2);
        Shark = Run.Find<WhaleController>("Player");
        // Each level file turns the shark its own way at the start; here it faces the shore (+Z),
        // so steering reads along the axes whatever the level.
        Shark.Object.Rotation = System.Numerics.Quaternion.Identity;
        Body = Shark.Get<PhysicsBody>()!;
        Model = Shark.Object.GetChild(0).Get<ClipPlayer>()!;
    }

    public SceneObject Object => Shark.Object;
    public Engine.World World => Run.World;

    /// <summary>One frame of exactly one physics step.</summary>
    public void Step(int n = 1)
    {
        for (int i = 0; i < n; i++) Run.World.Frame(GameClock.PhysicsStep);
    }

    /// <summary>Steers as a pad does, through the stick without a hand on it.</summary>
    public void Stick(float h, float v) => World.InputEvents.Stick(new Vector2(h, v), held: h != 0 || v != 0);

    /// <summary>Steers with the pointer on the on-screen stick itself.</summary>
    public void Drag(float h, float v)
    {
        var queue = World.InputEvents;
        var r = World.Find("Joystick")!.Get<VirtualStick>()!.ScreenRect();
        var at = r.Center + new Vector2(h, -v) * (MathF.Min(r.Width, r.Height) / 2f);
        bool held = h != 0 || v != 0;
        if (held == _dragging) { if (held) queue.PointerMove(at); }
        else if (held) queue.PointerDown(at);
        else queue.PointerUp(at);
        _dragging = held;
    }

    private bool _dragging;

    public int Setting(string key) => World.Settings.GetInt(key);

    /// <summary>Where the bite trigger is now.</summary>
    public Vector3 Mouth => Object.FindDescendant("Mouth")!.Position;

    /// <summary>A person (or anything else, by tag) standing in the shark's mouth.</summary>
    public SceneObject PersonAtMouth(string name = "Victim", string tag = "people")
    {
        var data = new PersonData { Name = name, MoveSpeed = 0 };
        data.Path.Add(new PointData(Mouth - new Vector3(0, 0.95f, 0), 0, Array.Empty<ActionData>()));
        var p = LevelContent.BuildPerson(World, data, Object);
        p.Tag = tag;
        return p;
    }

    public GameManager Game => GameManager.Instance;

    public void Dispose() => Run.Dispose();
}
