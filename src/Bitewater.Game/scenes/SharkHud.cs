using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;
using Bitewater.Game.Actors.Civilians;
using Bitewater.Game.Actors.Shark;
using Bitewater.Game.Actors.Wildlife;
using static Bitewater.Game.Scenes.Widgets;

namespace Bitewater.Game.Scenes;

/// <summary>
/// The HUD's answers to what the shark does, built once the level's people and wildlife exist: a
/// "+1" at the kill counter per bite, a red edge toward whoever hurts the shark and a shake of the
/// health bars, the fish count toward the next growth, the hint when a climb or dive is refused,
/// the marker over the person in reach of the jaws, and the pointer to the nearest prey.
/// </summary>
public static class SharkHud
{
    public const string ChainName = "ChainTag";
    public const string PopName = "KillPop", HintName = "ClimbHint", MeterName = "FishMeter", MarkerName = "ReachMarker";
    private static readonly UiColor Hurt = new(220, 20, 20, 170);
    private const float Edge = 70f;

    public static void Build(World w, LevelParts parts, WhaleController shark)
    {
        var hud = w.Create("SharkHud");

        var killPanel = parts.Controller.KillText.Object.Parent;
        var tag = Panel(w, PopName, killPanel, 1f, 0.5f, 82, 0, 66, 46);
        tag.Get<UiPanel>()!.CornerRadius = 12f;
        var pop = Text(w, "KillPopText", tag, "+1", 0.5f, 0.5f, 0, 0, 66, 46, 34);
        pop.Color = Accent;
        var kill = hud.Add<KillPop>();
        kill.Tag = tag.Get<UiPanel>();
        kill.Pop = pop;

        // A kill's punch, slow motion and chain; the chain's line sits in the sky over the shark,
        // clear of the clock and the growth message under it.
        var feel = hud.Add<BiteFeel>();
        feel.Punch = parts.ChaseCamera.Add<CameraPunch>();
        var chain = Panel(w, ChainName, null, 0.5f, 0f, 0, 176, 260, 54);
        chain.Get<UiPanel>()!.CornerRadius = 14f;
        feel.ChainTag = chain.Get<UiPanel>();
        feel.ChainText = Text(w, "ChainText", chain, "", 0.5f, 0.5f, 0, 0, 250, 50, 36);
        feel.ChainText.Color = Accent;
        // The growth message says which growth it was, and bubbles burst around the bigger shark.
        var grown = hud.Add<GrowthShow>();
        grown.Shark = shark.Object;
        grown.Line = parts.GrowthLine;

        var flash = hud.Add<HurtFlash>();
        flash.Shark = shark.Object;
        flash.View = parts.ChaseCamera;
        // Wide and tall enough for any window shape: the canvas is 720 high, its width follows the window.
        flash.Left = EdgeStrip(w, "HurtLeft", 0f, 0.5f, Edge, 2000f);
        flash.Right = EdgeStrip(w, "HurtRight", 1f, 0.5f, Edge, 2000f);
        flash.Top = EdgeStrip(w, "HurtTop", 0.5f, 0f, 6000f, Edge);
        flash.Bottom = EdgeStrip(w, "HurtBottom", 0.5f, 1f, 6000f, Edge);
        flash.Shaken.Add(parts.HealthSlider);
        var life = parts.Controller.LifeBar.Get<UiElement>();
        if (life != null) flash.Shaken.Add(life);
        CollectAttackers(w, flash.Attackers);

        // The meter and the hint come and go with the steering controls.
        // Survival keeps its health in the big bar at the top: the meter moves up into the row the
        // small health bar leaves empty, instead of hanging under a gap.
        float meterTop = parts.HealthSlider.Object.ActiveSelf ? 116 : 88;
        var meter = Panel(w, MeterName, parts.Controls, 0f, 0f, 16, meterTop, 170, 44);
        meter.Get<UiPanel>()!.CornerRadius = 12f;
        Image(w, "FishIcon", meter, 0f, 0.5f, 8, 0, 32, 32, new UiColor(120, 210, 240), "fish");
        var bar = Image(w, "FishBar", meter, 0f, 0.5f, 48, 0, 60, 10, new UiColor(120, 210, 240));
        bar.Fill = FillMethod.Horizontal;
        bar.CornerRadius = 5f;
        var growth = hud.Add<GrowthMeter>();
        growth.Shark = shark.Object;
        growth.Count = Text(w, "FishCount", meter, "0/5", 1f, 0.5f, -10, 0, 56, 40, 24, TextAlign.Right);
        growth.Bar = bar;

        var hintPanel = Notice(w, HintName, parts.Controls, ClimbHint.StickText, out var hintWords);
        var hint = hud.Add<ClimbHint>();
        hint.Shark = shark;
        hint.Panel = hintPanel;
        hint.Words = hintWords;

        BuildPreyPointer(w, parts, shark, hud);
        parts.Minimap.HeadingUp = true;
        parts.Minimap.WorldRadius = MapRange(w, shark.Object.Position);

        var marker = Shape.Create(w, MarkerName, null, ShapeKind.Cone, new Vector3(0.7f, 0.8f, 0.7f), new UiColor(255, 214, 64), Vector3.Zero).Object;
        marker.LocalRotation = Rotations.FromEuler(180f, 0f, 0f); // tip down, at the head it points to
        marker.Hide();
        var reach = hud.Add<ReachMarker>();
        reach.Shark = shark.Object;
        reach.Mouth = shark.Object.FindDescendant("Mouth")?.Get<SphereVolume>();
        reach.Marker = marker;
    }

    private static void BuildPreyPointer(World w, LevelParts parts, WhaleController shark, SceneObject hud)
    {
        // With the steering controls: it comes with play and goes under the briefing.
        var arrow = Image(w, PreyPointer.ObjectName, parts.Controls, 0f, 0f, 0, 0, 56, 56, Accent, "arrow");
        arrow.Pivot = new Vector2(0.5f, 0.5f);
        var metres = Text(w, "PreyPointerText", arrow.Object, "", 0.5f, 1f, 0, 4, 120, 30, 24);
        metres.Pivot = new Vector2(0.5f, 0f);
        metres.Color = Accent;
        arrow.Object.Hide();
        var pointer = hud.Add<PreyPointer>();
        pointer.Shark = shark.Object;
        pointer.Map = parts.Minimap;
        pointer.Arrow = arrow;
        pointer.Distance = metres;
    }

    /// <summary>Least and most reach of the minimap, in metres: a few shark lengths, and a wide bay.</summary>
    public const float MapRangeMin = 50f, MapRangeMax = 200f;

    /// <summary>
    /// The minimap's reach for the level: far enough that three in four of its people show inside
    /// the disc from the start, so the map tells how far as well as which way; only the far ones wait
    /// on the rim. In steps of 10 m, within <see cref="MapRangeMin"/> to <see cref="MapRangeMax"/>.
    /// </summary>
    public static float MapRange(World w, Vector3 start)
    {
        var people = new List<SceneObject>();
        w.FindAllWithTag(Prey.Tag, people);
        if (people.Count == 0) return MapRangeMin;
        var distances = new List<float>(people.Count);
        foreach (var p in people)
        {
            var d = p.Position - start;
            distances.Add(MathF.Sqrt(d.X * d.X + d.Z * d.Z));
        }
        distances.Sort();
        float reach = distances[(int)MathF.Ceiling(distances.Count * 0.75f) - 1] * 1.1f;
        return Math.Clamp(MathF.Ceiling(reach / 10f) * 10f, MapRangeMin, MapRangeMax);
    }

    private static UiImage EdgeStrip(World w, string name, float ax, float ay, float width, float height)
    {
        var strip = Image(w, name, null, ax, ay, 0, 0, width, height, Hurt);
        strip.Object.Hide();
        return strip;
    }

    private static void CollectAttackers(World w, List<SceneObject> into)
    {
        var roots = w.SceneRoots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], into);
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        if (o.Has<TerrorBehaviour2>() || o.Has<Zoombie>()) into.Add(o);
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), into);
    }
}
