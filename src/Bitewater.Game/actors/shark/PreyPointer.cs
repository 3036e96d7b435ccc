using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;
using Bitewater.Game.Actors.Civilians;
using Bitewater.Game.Core;

namespace Bitewater.Game.Actors.Shark;

/// <summary>
/// Finds the nearest person the shark can bite, rings them on the minimap and, while they are out
/// of the view, shows an arrow at the screen's edge toward them with the distance in metres. A
/// newcomer in open water otherwise has only dots on a small map to go by. The arrow is on while
/// the stored "PreyPointer" is 1 (or absent) and keeps to a band of the edges free of the HUD.
/// </summary>
public sealed class PreyPointer : Behaviour
{
    public const string ObjectName = "PreyPointer";
    /// <summary>How far in from the left and right edges the arrow sits, and the band it keeps to up and down: under the buttons beside the minimap, above the steering controls.</summary>
    public const float Side = 64f, Top = 324f, Bottom = 340f;
    /// <summary>A person this much above their feet is where the eye looks for them.</summary>
    private const float Body = 1f;
    private const int MaxMetres = 999;
    private static readonly string[] Metres = BuildMetres();

    public SceneObject? Shark;
    public UiMinimap? Map;
    /// <summary>The arrow; its object is the pointer that comes and goes.</summary>
    public UiImage? Arrow;
    public UiText? Distance;

    /// <summary>The person hunted now (ringed on the map), and whether the arrow points at them.</summary>
    public SceneObject? Target { get; private set; }
    public bool Pointing => Arrow != null && Arrow.Object.ActiveSelf;

    private readonly List<SceneObject> _people = new();
    private int _shownMetres = -1;

    private static string[] BuildMetres()
    {
        var texts = new string[MaxMetres + 1];
        for (int i = 0; i <= MaxMetres; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
        return texts;
    }

    // The distances' texts (68 KB) are made as the level is built, not at the first frame of play.
    protected override void OnWake() => _ = Metres.Length;

    public static bool IsOn(Engine.Settings.SettingsStore settings) => settings.GetInt(StoredKeys.PreyPointer, StoredKeys.PreyPointerAbsent) != 0;

    protected override void OnFrame()
    {
        if (Shark == null || Arrow == null) return;
        Target = Prey.Nearest(World, Shark.Position, _people, out float distance);
        if (Map != null) Map.Highlight = Target;
        var camera = Camera.Shown(World);
        var canvas = World.Ui.CanvasSize;
        Vector2 view = default;
        bool inFront = false;
        bool show = Target != null && camera != null && Clock.TimeScale > 0f && IsOn(World.Settings)
            && !OnScreen(inFront = camera.ToView(Target.Position + new Vector3(0f, Body, 0f), canvas.X / MathF.Max(canvas.Y, 1f), out view), view);
        // Someone behind is reached by turning: the arrow stands at that side, pointing that way.
        if (show && !inFront) view = new Vector2(view.X >= 0f ? 1f : -1f, 0f);
        if (!show)
        {
            if (Arrow.Object.ActiveSelf) Arrow.Object.Hide();
            return;
        }
        if (!Arrow.Object.ActiveSelf) Arrow.Object.Show();
        Place(view, canvas);
        int metres = Math.Min((int)MathF.Round(distance), MaxMetres);
        if (Distance != null && metres != _shownMetres)
        {
            _shownMetres = metres;
            Distance.Text = Metres[metres];
        }
    }

    private static bool OnScreen(bool inFront, Vector2 view) => inFront && MathF.Abs(view.X) <= 1f && MathF.Abs(view.Y) <= 1f;

    /// <summary>On the edge of the band, where the line from the screen's middle toward the person crosses it.</summary>
    private void Place(Vector2 view, Vector2 canvas)
    {
        var d = new Vector2(view.X, -view.Y); // screen y runs down
        if (d.LengthSquared() < 1e-8f) d = new Vector2(0f, 1f);
        var centre = new Vector2(canvas.X / 2f, (Top + canvas.Y - Bottom) / 2f);
        float hx = MathF.Max(canvas.X / 2f - Side, 1f), hy = MathF.Max((canvas.Y - Bottom - Top) / 2f, 1f);
        float t = MathF.Min(d.X != 0f ? hx / MathF.Abs(d.X) : float.MaxValue, d.Y != 0f ? hy / MathF.Abs(d.Y) : float.MaxValue);
        var at = centre + d * t;
        Arrow!.Offset = at;
        Arrow.Rotation = MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
    }
}
