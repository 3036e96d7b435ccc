using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Engine.UI;
using Bitewater.Game.Actors.Wildlife;

namespace Bitewater.Game.Actors.Shark;

/// <summary>
/// Joins the wildlife to the shark once everything in the level exists: the fish eater with its
/// spawn points, blood and message; a trigger to eat with if the shark has none; the hurt zone
/// the divers aim at; the health slider the divers report to.
///
/// The hurt zone is a trigger box just around the shark's own colliders, so a diver's ray meets
/// it before anything else of the shark. It is not a child of the shark: the shark hears every
/// trigger its children touch, and a second skin would make it bite, eat and hurt twice. So it
/// is an object of its own that takes the shark's pose every frame, before the divers look.
/// </summary>
public sealed class SharkHookup : Behaviour
{
    public const float HurtMargin = 0.15f;

    public readonly List<SceneObject> Spawns = new();
    public readonly List<Zoombie> Attackers = new();
    public SceneObject? Message;
    // Seeded, never the shared one, so a run replays; the level build hands each its own draw.
    public Random Rng = new(1);
    public fishdestroy? Eater;
    /// <summary>The shark and the health slider, handed over by the level's build, which makes both first.</summary>
    public SceneObject? Shark;
    public UiSlider? Slider;
    public SceneObject? HurtZone;

    protected override void OnWake()
    {
        foreach (var a in Attackers) a.slider ??= Slider;

        if (Shark == null)
        {
            World.Log.Write("Wildlife: no shark (an object named or tagged Player) in this level; fish cannot be eaten.");
            return;
        }
        Eater = Shark.Get<fishdestroy>() ?? Shark.Add<fishdestroy>();
        Eater.SpawnPosition.AddRange(Spawns);
        Eater.obj = Message;
        Eater.blood ??= WildlifeModels.BloodPuff(World, "FishBlood", Shark, new Vector3(0f, 0f, 1.6f), 1.4f);
        Eater.Rng = Rng;

        var colliders = new List<Collider>();
        Shark.GetAllInChildren(colliders);
        bool hasTrigger = false;
        foreach (var c in colliders) hasTrigger |= c.IsTrigger;
        var (min, max) = ColliderBounds.InFrameOf(Shark, colliders);
        if (!hasTrigger)
        {
            var mouth = World.Create("FishMouth", Shark).Add<SphereVolume>();
            mouth.IsTrigger = true;
            mouth.Radius = MathF.Max(1f, 0.5f * (max - min).Length());
        }
        if (World.FindIncludingHidden(Zoombie.HurtZoneName) == null && Attackers.Count > 0)
        {
            HurtZone = World.Create(Zoombie.HurtZoneName, Object);
            var box = HurtZone.Add<BoxVolume>();
            box.IsTrigger = true;
            box.Center = (min + max) * 0.5f;
            box.Size = max - min + new Vector3(2f * HurtMargin);
            Follow();
        }
    }

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        if (HurtZone == null || Shark == null || Shark.IsRemoved) return;
        HurtZone.Position = Shark.Position;
        HurtZone.Rotation = Shark.Rotation;
        HurtZone.LocalScale = Shark.LossyScale;
    }

    public void CloseMessage() => Eater?.OK();
}
