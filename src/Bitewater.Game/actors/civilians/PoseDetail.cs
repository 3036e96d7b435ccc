using System.Numerics;
using Bitewater.Engine.Animation;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.View;

namespace Bitewater.Game.Actors.Civilians;

/// <summary>
/// Poses the people far from the view less often: their clips move on every frame, but their
/// parts are written every frame only near the camera, every second or fourth frame further out in
/// view, and about twice a second out of view (one that comes into view is caught up at once).
/// Nothing the rules read waits on it: a shot catches its
/// shooter's pose up before it leaves the muzzle, and the paths, hit pills and kills never read
/// the parts. A crowded level spends most of a frame posing people nobody can see closely.
/// </summary>
public sealed class PoseDetail : Behaviour
{
    /// <summary>Within this of the camera a person is posed every frame, in view or not (the camera may turn to it).</summary>
    public const float FullRate = 30f;
    /// <summary>In view within this, every second frame; in view beyond it, every fourth.</summary>
    public const float HalfRate = 60f;
    public const int FarInterval = 4, UnseenInterval = 30;

    // The widest picture the window is drawn at, with room for a person's own size at the edge.
    private const float WidestAspect = 2.4f;
    private const float EdgeDegrees = 10f;

    public readonly List<ClipPlayer> Players = new();

    protected override void OnFrame()
    {
        var camera = Camera.Shown(World);
        if (camera == null) { Everyone(1); return; }
        var eye = camera.Object.Position;
        var forward = camera.Object.Forward;
        float cosSeen = MathF.Cos(SeenHalfAngle(camera.FieldOfView));
        for (int i = Players.Count - 1; i >= 0; i--)
        {
            var p = Players[i];
            if (p.Object.IsRemoved) { Players.RemoveAt(i); continue; }
            // A frozen player (a dead person's) stands in its last pose, not an older skipped one.
            if (!p.Enabled) { p.CatchUp(); continue; }
            var to = p.Object.Position - eye;
            float d2 = to.LengthSquared();
            int interval;
            if (d2 <= FullRate * FullRate) interval = 1;
            else if (Vector3.Dot(to, forward) < cosSeen * MathF.Sqrt(d2) || d2 > camera.Far * camera.Far) interval = UnseenInterval;
            else interval = d2 <= HalfRate * HalfRate ? 2 : FarInterval;
            p.PoseInterval = interval;
        }
    }

    private void Everyone(int interval)
    {
        for (int i = 0; i < Players.Count; i++) Players[i].PoseInterval = interval;
    }

    // Half the angle across the picture's diagonal, plus an edge: what lies outside it is not drawn.
    private static float SeenHalfAngle(float fieldOfView)
    {
        float tanV = MathF.Tan(Math.Clamp(fieldOfView, 10f, 150f) * MathF.PI / 360f);
        float diagonal = MathF.Atan(tanV * MathF.Sqrt(1f + WidestAspect * WidestAspect));
        return MathF.Min(MathF.PI * 0.5f, diagonal + EdgeDegrees * MathF.PI / 180f);
    }
}
