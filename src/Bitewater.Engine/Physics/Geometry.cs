/*
 * Finds whether two placed shapes touch and where a ray first meets a shape, without keeping any
 * state between calls. PhysicsWorld calls Touch for its step and its overlap queries and Ray for
 * its ray casts, mostly after a cheaper look at bounds. Both pick a test by shape kind: a swept
 * ball (segment A to B with a radius), a turned box or a turned ellipsoid. Box and ellipsoid tests
 * against a swept ball or a ray work in the shape's own axes and turn the result back to world
 * space. Rotations must be unit quaternions, because the conjugate serves as the inverse.
 */
using System.Numerics;

namespace Bitewater.Engine.Physics;

/// <summary>Contact and ray tests between placed shapes.</summary>
internal static class Geometry
{
    /// <summary>
    /// Compared with plain lengths in some places and with squared lengths in others; against a
    /// squared length it means about 0.001 units, so a segment shorter than that counts as a point.
    /// </summary>
    private const float Eps = 1e-6f;

    /// <summary>
    /// The normal points from b towards a, so moving a by Normal * Depth, or b the opposite way,
    /// parts them; PhysicsWorld.Separate relies on this. Shapes that just meet count as touching
    /// with zero depth. The contact is meaningful only when the result is true.
    /// </summary>
    public static bool Touch(in WorldShape a, in WorldShape b, out Contact c)
    {
        // Ellipsoids are handled first because the choices below tell shapes apart by IsBox alone.
        if (a.IsEllipsoid || b.IsEllipsoid)
        {
            bool sa = !a.IsBox && !a.IsEllipsoid, sb = !b.IsBox && !b.IsEllipsoid;
            if (sa) return SweepEllipsoid(a, b, out c);
            if (sb)
            {
                // SweepEllipsoid wants the swept ball first, so the arguments are swapped and the
                // normal turned round to point from b towards a again.
                bool touching = SweepEllipsoid(b, a, out c);
                c.Normal = -c.Normal;
                return touching;
            }
            // Neither side is a swept ball here, so ellipsoid against ellipsoid or box is settled
            // between bounding blocks.
            return BoxBox(a.AsBox(), b.AsBox(), out c);
        }
        if (!a.IsBox && !b.IsBox) return SweepSweep(a, b, out c);
        if (a.IsBox && b.IsBox) return BoxBox(a, b, out c);
        if (b.IsBox) return SweepBox(a, b, out c);
        bool hit = SweepBox(b, a, out c);
        c.Normal = -c.Normal;
        return hit;
    }

    // ---- swept balls -----------------------------------------------------------------

    /// <summary>Closest points of two segments (Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static void ClosestOnSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // Both segments are written as start + direction * parameter, with s and t kept in 0 to 1.
        // A segment that is nearly a point gets parameter 0, which also avoids dividing by its
        // squared length.
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Eps && e <= Eps) { c1 = p1; c2 = p2; return; }
        if (a <= Eps) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                // Parallel segments make denom nearly zero and have many closest pairs, so s
                // starts at 0 and t follows from it.
                s = denom > Eps ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                // The best t for this s may fall off the second segment; it is then pulled to the
                // end and s worked out again for that end. For (0,0,0)-(2,0,0) and
                // (5,1,0)-(5,3,0), s is clamped from 2.5 to 1, t = -0.5 becomes 0, and the points
                // are (2,0,0) and (5,1,0).
                t = (b * s + f) / e;
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Projects p on the line through a and b and clamps to the ends; a segment of almost no length
    /// gives a.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 <= Eps) return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0, 1);
    }

    private static bool SweepSweep(in WorldShape a, in WorldShape b, out Contact c)
    {
        ClosestOnSegments(a.A, a.B, b.A, b.B, out var pa, out var pb);
        c = default;
        var d = pa - pb;
        float dist2 = d.LengthSquared(), reach = a.Radius + b.Radius;
        if (dist2 > reach * reach) return false;
        float dist = MathF.Sqrt(dist2);
        // When the closest points coincide there is no direction to take, so a is pushed straight
        // up rather than dividing by zero.
        c.Normal = dist > Eps ? d / dist : Vector3.UnitY;
        c.Depth = reach - dist;
        // The middle of the overlap: with radii 1 and 1 and a distance of 1.5, the depth is 0.5
        // and the point lies 0.75 from pb.
        c.Point = pb + c.Normal * (b.Radius - c.Depth * 0.5f);
        return true;
    }

    // ---- swept ball against box --------------------------------------------------------

    private static bool SweepBox(in WorldShape s, in WorldShape box, out Contact c)
    {
        c = default;
        var inv = Quaternion.Conjugate(box.Rotation);
        var a = Vector3.Transform(s.A - box.Center, inv);
        var b = Vector3.Transform(s.B - box.Center, inv);
        // Alternate projections between the segment and the box converge on their closest points.
        var p = ClosestOnSegment(a, b, Vector3.Zero);
        // Clamping to the half extents gives the box's nearest point to p, or p itself when p is
        // inside; that equality is what marks the inside case below.
        var q = Vector3.Clamp(p, -box.Half, box.Half);
        for (int i = 0; i < 6; i++)
        {
            p = ClosestOnSegment(a, b, q);
            q = Vector3.Clamp(p, -box.Half, box.Half);
        }
        var d = p - q;
        float dist2 = d.LengthSquared();
        if (dist2 > s.Radius * s.Radius) return false;
        Vector3 localNormal;
        if (dist2 > Eps * Eps)
        {
            float dist = MathF.Sqrt(dist2);
            localNormal = d / dist;
            c.Depth = s.Radius - dist;
        }
        else
        {
            // The segment reaches inside: leave through the nearest face.
            localNormal = NearestFace(p, box.Half, out float inside);
            // The way out is the distance to the face plus the whole radius. With radius 0.5, half
            // extents of 1 and p at x = 0.8, inside is 0.2 and the depth 0.7, which carries p to x
            // = 1.5.
            c.Depth = s.Radius + inside;
        }
        c.Normal = Vector3.Transform(localNormal, box.Rotation);
        c.Point = box.Center + Vector3.Transform(q, box.Rotation);
        return true;
    }

    /// <summary>
    /// Expects p inside the box in its own axes. The smallest gap to a face wins, ties go to X,
    /// then Y, and a coordinate of 0 leaves through the positive face.
    /// </summary>
    private static Vector3 NearestFace(Vector3 p, Vector3 half, out float inside)
    {
        float dx = half.X - MathF.Abs(p.X), dy = half.Y - MathF.Abs(p.Y), dz = half.Z - MathF.Abs(p.Z);
        if (dx <= dy && dx <= dz) { inside = dx; return new Vector3(p.X < 0 ? -1 : 1, 0, 0); }
        if (dy <= dz) { inside = dy; return new Vector3(0, p.Y < 0 ? -1 : 1, 0); }
        inside = dz;
        return new Vector3(0, 0, p.Z < 0 ? -1 : 1);
    }

    // ---- swept ball against ellipsoid ---------------------------------------------------

    /// <summary>
    /// Measured in the ellipsoid's own space stretched to a unit ball: the segment's point nearest
    /// the centre there, and the surface point straight out from the centre through it. Exact for
    /// a ball, and close enough for the rounded rocks it is for; the normal is the surface's own.
    /// </summary>
    private static bool SweepEllipsoid(in WorldShape s, in WorldShape e, out Contact c)
    {
        c = default;
        var inv = Quaternion.Conjugate(e.Rotation);
        // Dividing by Half makes the surface a ball of radius 1, so Half must have no zero
        // component.
        var a = Vector3.Transform(s.A - e.Center, inv) / e.Half;
        var b = Vector3.Transform(s.B - e.Center, inv) / e.Half;
        var p = ClosestOnSegment(a, b, Vector3.Zero);
        float len = p.Length();
        var dir = len > Eps ? p / len : Vector3.UnitY;
        // On a stretched surface the normal is not the direction from the centre; dividing by Half
        // once more gives the surface's gradient.
        var localNormal = Vector3.Normalize(dir / e.Half);
        var surface = dir * e.Half;
        // Back in world units, this is how far p lies beyond the surface along the normal,
        // negative when inside, which makes the depth exceed the radius. For Half (2,1,1) and a
        // ball of radius 0.5 at x = 2.3, it is 0.3 and the depth 0.2.
        float outside = Vector3.Dot(p * e.Half - surface, localNormal);
        if (outside > s.Radius) return false;
        c.Normal = Vector3.Transform(localNormal, e.Rotation);
        c.Depth = s.Radius - outside;
        c.Point = e.Center + Vector3.Transform(surface, e.Rotation);
        return true;
    }

    // ---- box against box (separating axes) ---------------------------------------------

    private static bool BoxBox(in WorldShape a, in WorldShape b, out Contact c)
    {
        c = default;
        Span<Vector3> ax = stackalloc Vector3[3];
        Span<Vector3> bx = stackalloc Vector3[3];
        ax[0] = Vector3.Transform(Vector3.UnitX, a.Rotation); ax[1] = Vector3.Transform(Vector3.UnitY, a.Rotation); ax[2] = Vector3.Transform(Vector3.UnitZ, a.Rotation);
        bx[0] = Vector3.Transform(Vector3.UnitX, b.Rotation); bx[1] = Vector3.Transform(Vector3.UnitY, b.Rotation); bx[2] = Vector3.Transform(Vector3.UnitZ, b.Rotation);
        var between = a.Center - b.Center;
        float best = float.MaxValue;
        Vector3 bestAxis = Vector3.UnitY;
        // The axes are a's three faces, b's three faces, then the nine cross products of their
        // edges; i = 7 pairs ax[0] with bx[1].
        for (int i = 0; i < 15; i++)
        {
            Vector3 l = i < 3 ? ax[i] : i < 6 ? bx[i - 3] : Vector3.Cross(ax[(i - 6) / 3], bx[(i - 6) % 3]);
            float len2 = l.LengthSquared();
            if (len2 < 1e-8f) continue; // parallel edges add nothing new
            l /= MathF.Sqrt(len2);
            // ra and rb are how far each box reaches from its centre along l. A gap on any one
            // axis proves the boxes apart; otherwise the axis of least overlap is the shortest way
            // out.
            float ra = a.Half.X * MathF.Abs(Vector3.Dot(ax[0], l)) + a.Half.Y * MathF.Abs(Vector3.Dot(ax[1], l)) + a.Half.Z * MathF.Abs(Vector3.Dot(ax[2], l));
            float rb = b.Half.X * MathF.Abs(Vector3.Dot(bx[0], l)) + b.Half.Y * MathF.Abs(Vector3.Dot(bx[1], l)) + b.Half.Z * MathF.Abs(Vector3.Dot(bx[2], l));
            float dist = Vector3.Dot(between, l);
            float overlap = ra + rb - MathF.Abs(dist);
            if (overlap < 0) return false;
            // Face axes win ties over edge axes, which gives steadier normals for stacked boxes.
            if (overlap < best - (i < 6 ? 0 : 1e-4f))
            {
                best = overlap;
                // Flipped where needed so that it points from b towards a.
                bestAxis = dist < 0 ? -l : l;
            }
        }
        c.Normal = bestAxis;
        c.Depth = best;
        // The contact point is an estimate: halfway between each box's nearest point to the
        // other's centre.
        var onB = b.Center + Vector3.Transform(Vector3.Clamp(Vector3.Transform(between, Quaternion.Conjugate(b.Rotation)), -b.Half, b.Half), b.Rotation);
        var onA = a.Center + Vector3.Transform(Vector3.Clamp(Vector3.Transform(-between, Quaternion.Conjugate(a.Rotation)), -a.Half, a.Half), a.Rotation);
        c.Point = (onA + onB) * 0.5f;
        return true;
    }

    // ---- rays --------------------------------------------------------------------------

    /// <summary>First hit of a ray (unit direction) within maxDistance; a ray starting inside hits at 0.</summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        // The direction must be of unit length for t to be a distance; PhysicsWorld normalises it
        // in Usable.
        if (s.IsEllipsoid) return RayEllipsoid(s, origin, dir, maxDistance, out t, out normal);
        return s.IsBox ? RayBox(s, origin, dir, maxDistance, out t, out normal) : RaySweep(s, origin, dir, maxDistance, out t, out normal);
    }

    private static bool RayEllipsoid(in WorldShape s, Vector3 o, Vector3 d, float max, out float t, out Vector3 normal)
    {
        // Stretched to a unit ball the ray keeps its parameter, so t is still in world units.
        var inv = Quaternion.Conjugate(s.Rotation);
        var lo = Vector3.Transform(o - s.Center, inv) / s.Half;
        var ld = Vector3.Transform(d, inv) / s.Half;
        // Terms of qa*t² + 2*qb*t + qc = 0 for the unit ball. A positive qc means the ray starts
        // outside; otherwise t stays 0.
        float qa = ld.LengthSquared(), qb = Vector3.Dot(lo, ld), qc = lo.LengthSquared() - 1f;
        t = 0;
        normal = -d;
        if (qc > 0)
        {
            float disc = qb * qb - qa * qc;
            // Rejects a ray that heads away or misses before the square root and the division can
            // go wrong.
            if (qb > 0 || disc < 0 || qa < Eps) return false;
            t = (-qb - MathF.Sqrt(disc)) / qa;
            if (t > max) return false;
        }
        var at = lo + ld * t;
        normal = Vector3.Normalize(Vector3.Transform(at / s.Half, s.Rotation));
        return true;
    }

    /// <summary>
    /// The same quadratic with a leading term of 1, as d is a unit vector. It knows no maximum
    /// distance, so RaySweep checks that. From z = -3 towards a unit ball at the origin, b = -3, c
    /// = 8 and t = 2.
    /// </summary>
    private static bool RayBall(Vector3 center, float r, Vector3 o, Vector3 d, out float t)
    {
        var m = o - center;
        float b = Vector3.Dot(m, d), c = m.LengthSquared() - r * r;
        t = 0;
        if (c <= 0) return true;
        if (b > 0) return false;
        float disc = b * b - c;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        return true;
    }

    private static bool RaySweep(in WorldShape s, Vector3 o, Vector3 d, float max, out float t, out Vector3 normal)
    {
        // Starts at the largest value so that the side and the two end balls can each replace it
        // with a nearer hit.
        t = float.MaxValue;
        normal = -d;
        bool hit = false;
        var axis = s.B - s.A;
        float len = axis.Length();
        if (len > Eps)
        {
            // The side of the cylinder between the ends, in the plane across the axis.
            var u = axis / len;
            var m = o - s.A;
            var dp = d - u * Vector3.Dot(d, u);
            var mp = m - u * Vector3.Dot(m, u);
            float qa = dp.LengthSquared(), qb = Vector3.Dot(dp, mp), qc = mp.LengthSquared() - s.Radius * s.Radius;
            float mAlong = Vector3.Dot(m, u);
            if (qc <= 0 && mAlong >= 0 && mAlong <= len) { t = 0; hit = true; }
            else if (qa > Eps)
            {
                float disc = qb * qb - qa * qc;
                if (disc >= 0)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / qa;
                    // The side is solved as an endless cylinder, so a hit counts only if it lies
                    // between the ends.
                    float along = Vector3.Dot(m + d * tc, u);
                    if (tc >= 0 && along >= 0 && along <= len) { t = tc; hit = true; }
                }
            }
        }
        if (RayBall(s.A, s.Radius, o, d, out float ta) && ta < t) { t = ta; hit = true; }
        if (len > Eps && RayBall(s.B, s.Radius, o, d, out float tb) && tb < t) { t = tb; hit = true; }
        if (!hit || t > max) return false;
        var p = o + d * t;
        var n = p - ClosestOnSegment(s.A, s.B, p);
        // The normal points from the nearest place on the axis; a point on the axis itself has
        // none, so the ray's reverse is used.
        normal = n.LengthSquared() > Eps ? Vector3.Normalize(n) : -d;
        return true;
    }

    private static bool RayBox(in WorldShape s, Vector3 o, Vector3 d, float max, out float t, out Vector3 normal)
    {
        var inv = Quaternion.Conjugate(s.Rotation);
        var lo = Vector3.Transform(o - s.Center, inv);
        var ld = Vector3.Transform(d, inv);
        // The ray is inside the box while t is within all three slabs. Starting from 0 and max
        // also rules out a box behind the start or beyond reach.
        float tmin = 0, tmax = max;
        int axis = -1;
        float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = Get(lo, i), di = Get(ld, i), hi = Get(s.Half, i);
            if (MathF.Abs(di) < Eps)
            {
                // A ray parallel to a slab either misses for good or is not limited by it.
                if (oi < -hi || oi > hi) { t = 0; normal = default; return false; }
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            float enterSign = -1;
            // Normally the low face is entered first, with a negative normal; a ray running the
            // other way swaps them. From x = 3 along -X with a half extent of 1, t1 = 4 and t2 = 2
            // swap, giving t = 2 and normal +X.
            if (t1 > t2) { (t1, t2) = (t2, t1); enterSign = 1; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = enterSign; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) { t = 0; normal = default; return false; }
        }
        t = tmin;
        // The axis stays -1 when no face was entered after the start, as from inside, and the
        // normal then faces back along the ray.
        var ln = axis < 0 ? -ld : new Vector3(axis == 0 ? sign : 0, axis == 1 ? sign : 0, axis == 2 ? sign : 0);
        normal = Vector3.Transform(ln, s.Rotation);
        return true;
    }

    private static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
