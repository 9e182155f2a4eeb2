/*
 * Answers distance, contact and ray queries by reading the world-space fields that a Collider
 * caches, such as its segment ends, radius, box axes and half sizes. Separation and Raycast look
 * at the shape kinds and hand over to a routine for that case, while SegmentSeparation can also be
 * called with a bare segment that belongs to no collider. Nothing is stored between calls, so an
 * answer is only as fresh as the cached fields; Collider refreshes them before it calls
 * ClosestPoint or Raycast. Box work is done in the box's own frame and turned back to world space,
 * and terrain work goes through TrySample, whose failure means there is no ground at that spot.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Thicket.Engine.Physics;

/// <summary>
/// Exact tests on the world shapes the colliders keep: signed separation (negative is depth) with a normal, and rays.
/// Spheres and capsules are both a segment with a radius, so every rounded pair is one segment-segment distance.
/// </summary>
internal static class Geometry
{
    /// <summary>
    /// Compared with squared lengths, so it stands for a length of about one millionth of a unit.
    /// </summary>
    private const float Tiny = 1e-12f;

    /// <summary>
    /// Projects p onto the line and clamps to the ends. With a = (0,0,0), b = (4,0,0) and p =
    /// (6,1,0), t is 24 / 16 = 1.5, clamped to 1, which gives b.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // A sphere is a segment with equal ends, and the division below would be zero by zero for
        // it.
        if (len2 < Tiny)
        {
            return a;
        }

        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>Closest points of two segments; returns the squared distance.</summary>
    public static float ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s;
        float t;
        // Zero-length segments are split off first because the general case divides by both a and
        // e.
        if (a <= Tiny && e <= Tiny)
        {
            c1 = p1;
            c2 = p2;
            return (c1 - c2).LengthSquared();
        }

        if (a <= Tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = (a * e) - (b * b);
                // The denominator is a * e times the squared sine of the angle between the
                // segments, so scaling the limit by a * e makes the parallel test independent of
                // length. Parallel segments have no single best pair, and s = 0 is as good a start
                // as another because t is solved from it next.
                s = denom > 1e-7f * a * e ? Math.Clamp(((b * f) - (c * e)) / denom, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                // Once t is clamped to an end, the earlier s no longer belongs to it and is solved
                // again for that end point. For (0,0,0)-(2,0,0) against (3,1,0)-(3,5,0), s clamps
                // from 1.5 to 1, t comes out as -0.25 and becomes 0, s is again 1, and the squared
                // distance is 2.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
        return (c1 - c2).LengthSquared();
    }

    /// <summary>
    /// The dot products undo ToWorld only while the three axes are unit length and perpendicular;
    /// the size of the box lives in half, not in the axes.
    /// </summary>
    public static Vector3 ToLocal(Collider box, Vector3 p)
    {
        var d = p - box.center;
        return new Vector3(Vector3.Dot(d, box.axisX), Vector3.Dot(d, box.axisY), Vector3.Dot(d, box.axisZ));
    }

    /// <summary>
    /// Leaves out the centre, since a direction must turn with the box but not shift with it.
    /// </summary>
    public static Vector3 DirectionToLocal(Collider box, Vector3 d) =>
        new(Vector3.Dot(d, box.axisX), Vector3.Dot(d, box.axisY), Vector3.Dot(d, box.axisZ));

    public static Vector3 ToWorld(Collider box, Vector3 l) => box.center + DirectionToWorld(box, l);

    public static Vector3 DirectionToWorld(Collider box, Vector3 l) => (box.axisX * l.X) + (box.axisY * l.Y) + (box.axisZ * l.Z);

    /// <summary>
    /// Squared distance from a segment to a centred box, in the box's frame, with the segment parameter of the
    /// closest point. The squared distance is convex and piecewise quadratic in the parameter, with breaks where the
    /// segment crosses a face plane, so each piece is minimised exactly.
    /// </summary>
    public static float SegmentBoxLocal(Vector3 a, Vector3 b, Vector3 h, out float bestT)
    {
        // Eight slots are the most that can be needed: the two ends, plus two face planes on each
        // of three axes.
        Span<float> breaks = stackalloc float[8];
        var count = 0;
        breaks[count++] = 0f;
        var d = b - a;
        for (var i = 0; i < 3; i++)
        {
            var di = d[i];
            // A segment parallel to this pair of faces never crosses them, and dividing by di
            // would blow up.
            if (MathF.Abs(di) < 1e-9f)
            {
                continue;
            }

            var t1 = (-h[i] - a[i]) / di;
            var t2 = (h[i] - a[i]) / di;
            // The strict limits keep out crossings at the ends, which are already in the list as 0
            // and 1.
            if (t1 > 0f && t1 < 1f)
            {
                breaks[count++] = t1;
            }

            if (t2 > 0f && t2 < 1f)
            {
                breaks[count++] = t2;
            }
        }

        breaks[count++] = 1f;
        // Insertion sort, enough for at most eight values. Equal breaks only produce a zero-length
        // piece, which is evaluated as a single point.
        for (var i = 1; i < count; i++)
        {
            var v = breaks[i];
            var j = i - 1;
            while (j >= 0 && breaks[j] > v)
            {
                breaks[j + 1] = breaks[j];
                j--;
            }

            breaks[j + 1] = v;
        }

        var best = float.PositiveInfinity;
        bestT = 0f;
        for (var k = 0; k + 1 < count; k++)
        {
            var t0 = breaks[k];
            var t1 = breaks[k + 1];
            // No face plane is crossed inside a piece, so the side of each face pair found at its
            // middle holds for the whole piece.
            var mid = (t0 + t1) * 0.5f;
            float qa = 0f, qb = 0f, qc = 0f;
            for (var i = 0; i < 3; i++)
            {
                var x = a[i] + (d[i] * mid);
                float bound;
                if (x > h[i])
                {
                    bound = h[i];
                }
                else if (x < -h[i])
                {
                    bound = -h[i];
                }
                else
                {
                    // Between the two faces this axis adds no distance.
                    continue;
                }

                // Beyond a face the distance along this axis is e + d * t; its square is added up
                // as the coefficients of qa * t² + qb * t + qc.
                var e = a[i] - bound;
                qa += d[i] * d[i];
                qb += 2f * e * d[i];
                qc += e * e;
            }

            float t;
            // The lowest point of the parabola is clamped to the piece, because its coefficients
            // hold only there. Without a usable square term the lower end is picked by the slope,
            // and a flat piece yields t1.
            if (qa > 1e-12f)
            {
                t = Math.Clamp(-qb / (2f * qa), t0, t1);
            }
            else
            {
                t = qb > 0f ? t0 : t1;
            }

            var value = (((qa * t) + qb) * t) + qc;
            // A tie keeps the earlier piece. With h = (1,1,1), a = (-2,2,0) and b = (2,2,0) the
            // breaks are 0, 0.25, 0.75 and 1; the first piece gives 1 at t = 0.25, the middle one
            // also gives 1, and bestT stays 0.25.
            if (value < best)
            {
                best = value;
                bestT = t;
            }
        }

        // Rounding in the polynomial can leave a touching segment slightly below zero.
        return MathF.Max(best, 0f);
    }

    /// <summary>Signed gap from shape <paramref name="a"/> to shape <paramref name="b"/>; the normal points from b towards a.</summary>
    public static float Separation(Collider a, Collider b, out Vector3 normal, out Vector3 point)
    {
        // SegmentSeparation accepts each kind as its second shape, so a rounded a needs no further
        // choice here.
        if (a.kind == ShapeKind.Rounded)
        {
            return SegmentSeparation(a.segA, a.segB, a.radius, b, out normal, out point);
        }

        if (a.kind == ShapeKind.Box)
        {
            switch (b.kind)
            {
                case ShapeKind.Rounded:
                    // The shapes are passed in swapped order, so the normal comes back pointing
                    // from a to b and is negated. The point is a world position and needs no
                    // change.
                    var s = SegmentSeparation(b.segA, b.segB, b.radius, a, out var n, out point);
                    normal = -n;
                    return s;
                case ShapeKind.Box:
                    return BoxBox(a, b, out normal, out point);
                default:
                    return BoxTerrain(a, (TerrainCollider)b, out normal, out point);
            }
        }

        // Two terrains are never in contact: an infinite gap fails a test for touching.
        if (b.kind == ShapeKind.Terrain)
        {
            normal = Vector3.UnitY;
            point = a.center;
            return float.PositiveInfinity;
        }

        // Here a is terrain and b is not, so the swapped call ends in one of the branches above
        // and recurses only once.
        var st = Separation(b, a, out var nb, out point);
        normal = -nb;
        return st;
    }

    /// <summary>Signed gap from a rounded segment (a capsule, or a sphere when a equals b) to a collider.</summary>
    public static float SegmentSeparation(Vector3 a, Vector3 b, float r, Collider other, out Vector3 normal, out Vector3 point)
    {
        switch (other.kind)
        {
            case ShapeKind.Rounded:
            {
                ClosestSegmentSegment(a, b, other.segA, other.segB, out var c1, out var c2);
                var delta = c1 - c2;
                var d2 = delta.LengthSquared();
                // The gap between the cores less both radii: spheres of radius 0.5 and 1 whose
                // centres are 1.2 apart give 1.2 - 1.5 = -0.3.
                if (d2 > Tiny)
                {
                    var d = MathF.Sqrt(d2);
                    normal = delta / d;
                    point = c2 + (normal * other.radius);
                    return d - r - other.radius;
                }

                // Cores that meet or cross have no direction between them, so the line between the
                // segment midpoints stands in for it, and the depth is the full sum of the radii.
                normal = Fallback(((a + b) * 0.5f) - ((other.segA + other.segB) * 0.5f));
                point = c2;
                return -(r + other.radius);
            }

            case ShapeKind.Box:
            {
                var la = ToLocal(other, a);
                var lb = ToLocal(other, b);
                var dist2 = SegmentBoxLocal(la, lb, other.half, out var t);
                var q = Vector3.Lerp(la, lb, t);
                var onBox = Vector3.Clamp(q, -other.half, other.half);
                var gap = q - onBox;
                var gap2 = gap.LengthSquared();
                // With the core segment outside the box, the gap gives the normal, even when the
                // radius already reaches in and the result is negative. Both values are checked
                // because gap2 is worked out again from the interpolated point and is the one
                // divided by.
                if (dist2 > Tiny && gap2 > Tiny)
                {
                    var d = MathF.Sqrt(gap2);
                    normal = DirectionToWorld(other, gap / d);
                    point = ToWorld(other, onBox);
                    return d - r;
                }

                // The core touches or enters the box, so the gap has no usable direction; the
                // shortest way out through a face is used instead.
                var depth = SegmentBoxDepth(la, lb, r, other.half, out var localNormal);
                normal = DirectionToWorld(other, localNormal);
                point = ToWorld(other, q);
                return -depth;
            }

            default:
                return SegmentTerrain(a, b, r, (TerrainCollider)other, out normal, out point);
        }
    }

    /// <summary>
    /// Clamping leaves a point inside the box where it is, so the result lies on the surface only
    /// for points outside.
    /// </summary>
    public static Vector3 ClosestPointOnBox(Collider box, Vector3 p) => ToWorld(box, Vector3.Clamp(ToLocal(box, p), -box.half, box.half));

    public static Vector3 ClosestPoint(Collider c, Vector3 p)
    {
        switch (c.kind)
        {
            case ShapeKind.Rounded:
            {
                var q = ClosestOnSegment(p, c.segA, c.segB);
                var d = p - q;
                var len = d.Length();
                // Points inside return here, including one exactly on the core, where len is zero
                // and the scaling would divide by it.
                return len <= c.radius ? p : q + (d * (c.radius / len));
            }

            case ShapeKind.Box:
                return ClosestPointOnBox(c, p);
            default:
            {
                var terrain = (TerrainCollider)c;
                // Off the field there is no height to compare with, so the point is returned
                // unchanged. Over the field, a point above the ground is moved straight down to
                // the sampled height.
                if (!terrain.TrySample(p.X, p.Z, out var h, out _))
                {
                    return p;
                }

                return p.Y <= h ? p : new Vector3(p.X, h, p.Z);
            }
        }
    }

    /// <summary>The nearest entry of a ray (unit direction) into the collider; a ray that starts inside reports nothing.</summary>
    public static bool Raycast(Collider c, Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        bool hit;
        switch (c.kind)
        {
            case ShapeKind.Rounded:
            {
                // Start the ray close to the shape, so a far origin costs no precision.
                var mid = (c.segA + c.segB) * 0.5f;
                // Half the length plus the radius encloses the shape, and the extra 1 keeps the
                // moved start outside it. For a sphere of radius 1 whose centre is 1000 ahead,
                // reach is 2, skip is 998, the local hit is at 1 and the reported distance 999.
                var reach = c.radius + (Vector3.Distance(c.segA, c.segB) * 0.5f) + 1f;
                var skip = MathF.Max(0f, Vector3.Dot(mid - origin, dir) - reach);
                var o = origin + (dir * skip);
                hit = (c.segB - c.segA).LengthSquared() < Tiny
                    ? RaySphere(o, dir, c.segA, c.radius, out t, out normal)
                    : RayCapsule(o, dir, c.segA, c.segB, c.radius, out t, out normal);
                // Turns the distance back into one measured from the caller's origin, which the
                // range check below relies on.
                t += skip;
                break;
            }

            case ShapeKind.Box:
                hit = RayBox(c, origin, dir, out t, out normal);
                break;
            default:
                hit = RayTerrain((TerrainCollider)c, origin, dir, maxDistance, out t, out normal);
                break;
        }

        // The sphere, capsule and box tests know no range, so their hits are cut off here.
        return hit && t <= maxDistance;
    }

    /// <summary>The part of a ray (unit direction) inside a world box, clipped to [0, maxDistance]; false when there is none.</summary>
    public static bool RayAabb(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float maxDistance, out float tEnter, out float tExit)
    {
        // Starting at 0 drops what lies behind the origin, so a ray that starts inside the box
        // enters at 0. Each axis then narrows the interval, and the ray misses once it is empty.
        tEnter = 0f;
        tExit = maxDistance;
        for (var i = 0; i < 3; i++)
        {
            // A ray parallel to these faces is either between them all along or never, and has no
            // crossing to divide for.
            if (MathF.Abs(d[i]) < 1e-12f)
            {
                if (o[i] < min[i] || o[i] > max[i])
                {
                    return false;
                }

                continue;
            }

            var inv = 1f / d[i];
            var t1 = (min[i] - o[i]) * inv;
            var t2 = (max[i] - o[i]) * inv;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            tEnter = MathF.Max(tEnter, t1);
            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Solves t² + 2bt + cc = 0, a form that holds only for a unit d. The half-size b removes the
    /// usual factors of 2 and 4.
    /// </summary>
    private static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t, out Vector3 n)
    {
        t = 0f;
        n = Vector3.Zero;
        var oc = o - c;
        var b = Vector3.Dot(oc, d);
        var cc = Vector3.Dot(oc, oc) - (r * r);
        // A start inside or on the sphere is no entry, which gives Raycast its rule for rays that
        // begin inside.
        if (cc <= 0f)
        {
            return false;
        }

        var disc = (b * b) - cc;
        if (disc < 0f)
        {
            return false;
        }

        // The smaller root is the entry. It is negative when the sphere lies behind the start.
        t = -b - MathF.Sqrt(disc);
        if (t < 0f)
        {
            return false;
        }

        // A sphere of zero radius has no surface direction, so the normal faces back along the
        // ray.
        n = r > 0f ? (o + (d * t) - c) / r : -d;
        return true;
    }

    private static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t, out Vector3 n)
    {
        t = 0f;
        n = Vector3.Zero;
        // Checked for the whole capsule first, since a start inside the cylinder part may lie
        // outside both end spheres and would otherwise hit one of them from within.
        if (Vector3.DistanceSquared(o, ClosestOnSegment(o, a, b)) <= r * r)
        {
            return false;
        }

        var best = float.PositiveInfinity;
        var ba = b - a;
        var oa = o - a;
        var baba = Vector3.Dot(ba, ba);
        var bard = Vector3.Dot(ba, d);
        var baoa = Vector3.Dot(ba, oa);
        var rdoa = Vector3.Dot(d, oa);
        var oaoa = Vector3.Dot(oa, oa);
        var qa = baba - (bard * bard);
        // Along the axis qa falls to zero and the side cannot be entered, which leaves the end
        // spheres to decide.
        if (qa > 1e-9f * baba)
        {
            var qb = (baba * rdoa) - (baoa * bard);
            var qc = (baba * oaoa) - (baoa * baoa) - (r * r * baba);
            var h = (qb * qb) - (qa * qc);
            if (h >= 0f)
            {
                var tc = (-qb - MathF.Sqrt(h)) / qa;
                // The position along the axis, scaled by the squared length: 0 is end a and baba
                // is end b. A hit outside that range is on the endless cylinder but not on the
                // capsule.
                var y = baoa + (tc * bard);
                if (tc >= 0f && y > 0f && y < baba)
                {
                    best = tc;
                    // Taking away the part along the axis leaves the direction straight out from
                    // it.
                    n = Vector3.Normalize(oa + (d * tc) - (ba * (y / baba)));
                }
            }
        }

        if (RaySphere(o, d, a, r, out var ta, out var na) && ta < best)
        {
            best = ta;
            n = na;
        }

        if (RaySphere(o, d, b, r, out var tb, out var nb) && tb < best)
        {
            best = tb;
            n = nb;
        }

        // On a miss t is left at positive infinity, so use it only when the method returns true.
        t = best;
        return best < float.PositiveInfinity;
    }

    /// <summary>
    /// Keeps the latest entry and earliest exit over the three face pairs, and remembers which face
    /// gave the entry. For half sizes of 1, a local start at (-3,0,0) and direction (1,0,0), near
    /// is 2, far is 4 and the normal is -axisX.
    /// </summary>
    private static bool RayBox(Collider box, Vector3 o, Vector3 d, out float t, out Vector3 n)
    {
        t = 0f;
        n = Vector3.Zero;
        var lo = ToLocal(box, o);
        var ld = DirectionToLocal(box, d);
        var h = box.half;
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            if (MathF.Abs(ld[i]) < 1e-12f)
            {
                if (lo[i] < -h[i] || lo[i] > h[i])
                {
                    return false;
                }

                continue;
            }

            var inv = 1f / ld[i];
            var t1 = (-h[i] - lo[i]) * inv;
            var t2 = (h[i] - lo[i]) * inv;
            var s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                // The ray runs against this axis, so it comes in through the positive face.
                s = 1f;
            }

            if (t1 > near)
            {
                near = t1;
                axis = i;
                sign = s;
            }

            far = MathF.Min(far, t2);
            if (near > far || far < 0f)
            {
                return false;
            }
        }

        // A negative entry with an exit still ahead means the ray starts inside. The axis stays -1
        // only if the direction was parallel to all the faces.
        if (axis < 0 || near < 0f)
        {
            return false;
        }

        t = near;
        var local = Vector3.Zero;
        local[axis] = sign;
        n = DirectionToWorld(box, local);
        return true;
    }

    /// <summary>Marches the ray over the field in half-cell steps and refines the first downward crossing by bisection.</summary>
    private static bool RayTerrain(TerrainCollider terrain, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 n)
    {
        t = 0f;
        n = Vector3.UnitY;
        var field = terrain.HeightField;
        if (field is null)
        {
            return false;
        }

        // A crossing needs a sample above the ground before it. The margin gives a ray that meets
        // ground level with the top of the box a first sample slightly higher.
        var min = terrain.boundsMin - new Vector3(0f, 0.01f, 0f);
        var max = terrain.boundsMax + new Vector3(0f, 0.01f, 0f);
        if (!RayAabb(o, d, min, max, maxDistance, out var t0, out var t1))
        {
            return false;
        }

        var horizontal = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
        // Converts half a cell of horizontal travel into distance along the ray: with cells of 1
        // and a ray falling at 45 degrees, 0.5 / 0.707 is about 0.707. A vertical ray stays over
        // one spot, so one step covers the whole interval.
        var step = horizontal > 1e-6f ? field.CellSize * 0.5f / horizontal : t1 - t0;
        step = MathF.Max(step, 1e-4f);
        var prevT = t0;
        var prevF = Above(terrain, o + (d * t0));
        while (prevT < t1)
        {
            var nextT = MathF.Min(prevT + step, t1);
            var f = Above(terrain, o + (d * nextT));
            // Only a change from above to at or below counts, so a ray that comes up through the
            // ground from underneath does not hit on the way out.
            if (prevF > 0f && f <= 0f)
            {
                float lo = prevT, hi = nextT;
                // lo stays above the ground and hi at or below it; twenty halvings shrink the step
                // about a million times.
                for (var i = 0; i < 20; i++)
                {
                    var m = (lo + hi) * 0.5f;
                    if (Above(terrain, o + (d * m)) > 0f)
                    {
                        lo = m;
                    }
                    else
                    {
                        hi = m;
                    }
                }

                t = hi;
                var p = o + (d * t);
                terrain.TrySample(p.X, p.Z, out _, out n);
                return true;
            }

            prevT = nextT;
            prevF = f;
        }

        return false;
    }

    /// <summary>
    /// Height of p over the ground. Off the field it returns a positive value, so that stretch of
    /// the ray counts as open air.
    /// </summary>
    private static float Above(TerrainCollider terrain, Vector3 p) =>
        terrain.TrySample(p.X, p.Z, out var h, out _) ? p.Y - h : 1f;

    /// <summary>
    /// Finds the cheapest of six pushes that move the segment with its radius fully out through a
    /// face. For half sizes of 1, a sphere at (0.8,0,0) and radius 0.5, leaving through +X costs 1
    /// - 0.3 = 0.7 and through -X costs 2.3. Equal costs keep the one tried first, X before Y
    /// before Z and positive before negative.
    /// </summary>
    private static float SegmentBoxDepth(Vector3 la, Vector3 lb, float r, Vector3 h, out Vector3 localNormal)
    {
        var best = float.PositiveInfinity;
        localNormal = Vector3.UnitY;
        for (var i = 0; i < 3; i++)
        {
            var lo = MathF.Min(la[i], lb[i]) - r;
            var hi = MathF.Max(la[i], lb[i]) + r;
            var up = h[i] - lo;
            var down = hi + h[i];
            if (up < best)
            {
                best = up;
                localNormal = Vector3.Zero;
                localNormal[i] = 1f;
            }

            if (down < best)
            {
                best = down;
                localNormal = Vector3.Zero;
                localNormal[i] = -1f;
            }
        }

        return best;
    }

    private static float SegmentTerrain(Vector3 a, Vector3 b, float r, TerrainCollider terrain, out Vector3 normal, out Vector3 point)
    {
        var low = a.Y <= b.Y ? a : b;
        var high = a.Y <= b.Y ? b : a;
        var best = SphereTerrain(low, r, terrain, out normal, out point);
        var span = Vector3.Distance(low, high);
        // A steep capsule, within about 26 degrees of upright, is judged by its lower end alone,
        // and a span this short is treated as a sphere.
        if (span > 1e-4f && high.Y - low.Y < span * 0.9f)
        {
            // A capsule lying down rests on more than its lower end.
            var mid = SphereTerrain((low + high) * 0.5f, r, terrain, out var nm, out var pm);
            if (mid < best)
            {
                best = mid;
                normal = nm;
                point = pm;
            }

            var top = SphereTerrain(high, r, terrain, out var nh, out var ph);
            if (top < best)
            {
                best = top;
                normal = nh;
                point = ph;
            }
        }

        return best;
    }

    /// <summary>
    /// A sphere against the tangent planes of the field under its centre and a radius away on each side, which
    /// catches a slope that rises beside the sphere before its centre is over it.
    /// </summary>
    private static float SphereTerrain(Vector3 c, float r, TerrainCollider terrain, out Vector3 normal, out Vector3 point)
    {
        // Stays infinite when none of the samples is over the field, which reads as no contact.
        var best = float.PositiveInfinity;
        normal = Vector3.UnitY;
        point = c;
        for (var k = 0; k < TerrainSamples; k++)
        {
            TerrainSampleOffset(k, r, out var ox, out var oz);
            var x = c.X + ox;
            var z = c.Z + oz;
            if (!terrain.TrySample(x, z, out var h, out var n))
            {
                continue;
            }

            // Distance from the centre to the tangent plane at the sample, less the radius. On
            // flat ground at 0, a centre at height 0.4 with radius 0.5 gives -0.1, and the point
            // below lands on the plane at height 0.
            var s = Vector3.Dot(c - new Vector3(x, h, z), n) - r;
            if (s < best)
            {
                best = s;
                normal = n;
                point = c - (n * (s + r));
            }
        }

        return best;
    }

    /// <summary>Where a round shape reads the terrain: under its centre, and a radius away along X and Z.</summary>
    public const int TerrainSamples = 5;

    /// <summary>
    /// k = 0 is the centre, 1 and 2 are plus and minus X, 3 and 4 plus and minus Z.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void TerrainSampleOffset(int k, float r, out float x, out float z)
    {
        x = k == 1 ? r : k == 2 ? -r : 0f;
        z = k == 3 ? r : k == 4 ? -r : 0f;
    }

    /// <summary>The face normal of a box that a surface point lies on, the most upward one at an edge or corner.</summary>
    public static Vector3 SupportingFace(Collider box, Vector3 point, Vector3 fallback)
    {
        var q = ToLocal(box, point);
        var best = fallback;
        var bestY = float.NegativeInfinity;
        for (var i = 0; i < 3; i++)
        {
            // Skips faces that the point does not reach to within a thousandth of a unit. If none
            // is left, the caller's fallback is returned.
            if (MathF.Abs(q[i]) < box.half[i] - 1e-3f)
            {
                continue;
            }

            var axis = i == 0 ? box.axisX : i == 1 ? box.axisY : box.axisZ;
            var face = q[i] >= 0f ? axis : -axis;
            // At (1,1,0) on an upright box with half sizes of 1, both +X and +Y qualify, and +Y
            // wins because its height component is 1 against 0.
            if (face.Y > bestY)
            {
                bestY = face.Y;
                best = face;
            }
        }

        return best;
    }

    /// <summary>True when a contact normal on a box is not a face normal: the contact is on an edge or a corner.</summary>
    public static bool IsBoxEdge(Collider box, Vector3 normal)
    {
        // In the box's frame a unit face normal has one component of size 1 and two of 0. The
        // limit of 0.999 allows a tilt of about 2.5 degrees.
        var l = Vector3.Abs(DirectionToLocal(box, normal));
        return MathF.Max(l.X, MathF.Max(l.Y, l.Z)) < 0.999f;
    }

    /// <summary>
    /// Measures each corner against the tangent plane of the ground beneath it and keeps the lowest
    /// value. The result is infinite when no corner is over the field.
    /// </summary>
    private static float BoxTerrain(Collider box, TerrainCollider terrain, out Vector3 normal, out Vector3 point)
    {
        var best = float.PositiveInfinity;
        normal = Vector3.UnitY;
        point = box.center;
        for (var k = 0; k < 8; k++)
        {
            // The three low bits of k choose the side on X, Y and Z: k = 5 is +X, -Y, +Z.
            var corner = box.center
                + (box.axisX * ((k & 1) == 0 ? -box.half.X : box.half.X))
                + (box.axisY * ((k & 2) == 0 ? -box.half.Y : box.half.Y))
                + (box.axisZ * ((k & 4) == 0 ? -box.half.Z : box.half.Z));
            if (!terrain.TrySample(corner.X, corner.Z, out var h, out var n))
            {
                continue;
            }

            var s = Vector3.Dot(corner - new Vector3(corner.X, h, corner.Z), n);
            if (s < best)
            {
                best = s;
                normal = n;
                point = corner - (n * s);
            }
        }

        return best;
    }

    /// <summary>
    /// Separating-axis test over the three face directions of each box and the nine cross products
    /// of their edges. One axis with a gap proves the boxes apart; otherwise the axis with the
    /// least overlap gives the normal and depth.
    /// </summary>
    private static float BoxBox(Collider a, Collider b, out Vector3 normal, out Vector3 point)
    {
        var d = a.center - b.center;
        // Bias starts at 0, and infinity times 0 is not a number, so TestAxis checks for an
        // infinite Overlap to let the first axis in.
        var state = new SatState { Overlap = float.PositiveInfinity, Gap = float.NegativeInfinity, Axis = Vector3.UnitY, GapAxis = Vector3.UnitY };
        TestAxis(a.axisX, a, b, d, 1f, ref state);
        TestAxis(a.axisY, a, b, d, 1f, ref state);
        TestAxis(a.axisZ, a, b, d, 1f, ref state);
        TestAxis(b.axisX, a, b, d, 1f, ref state);
        TestAxis(b.axisY, a, b, d, 1f, ref state);
        TestAxis(b.axisZ, a, b, d, 1f, ref state);
        for (var i = 0; i < 3; i++)
        {
            var ai = i == 0 ? a.axisX : i == 1 ? a.axisY : a.axisZ;
            for (var j = 0; j < 3; j++)
            {
                var bj = j == 0 ? b.axisX : j == 1 ? b.axisY : b.axisZ;
                var cross = Vector3.Cross(ai, bj);
                var len2 = cross.LengthSquared();
                // Nearly parallel edges give a cross product too short to normalise, and the face
                // directions already cover that case.
                if (len2 > 1e-8f)
                {
                    // Edge axes only win clearly, or resting boxes would jitter between faces and edges.
                    TestAxis(cross / MathF.Sqrt(len2), a, b, d, 1.05f, ref state);
                }
            }
        }

        // Lies on b's surface, or is a's centre itself when that is inside b.
        point = ClosestPointOnBox(b, a.center);
        if (state.Separated)
        {
            normal = state.GapAxis;
            return state.Gap;
        }

        normal = state.Axis;
        return -state.Overlap;
    }

    /// <summary>
    /// Compares the half-widths of both boxes along the axis, which must be unit length, with the
    /// distance between the centres. Two boxes of half size 1 set 1.5 apart along X overlap by 0.5
    /// there.
    /// </summary>
    private static void TestAxis(Vector3 axis, Collider a, Collider b, Vector3 d, float bias, ref SatState state)
    {
        var ra = (a.half.X * MathF.Abs(Vector3.Dot(a.axisX, axis))) + (a.half.Y * MathF.Abs(Vector3.Dot(a.axisY, axis))) + (a.half.Z * MathF.Abs(Vector3.Dot(a.axisZ, axis)));
        var rb = (b.half.X * MathF.Abs(Vector3.Dot(b.axisX, axis))) + (b.half.Y * MathF.Abs(Vector3.Dot(b.axisY, axis))) + (b.half.Z * MathF.Abs(Vector3.Dot(b.axisZ, axis)));
        var dist = Vector3.Dot(d, axis);
        var overlap = ra + rb - MathF.Abs(dist);
        // Turned to point from b towards a, as Separation promises; d runs the same way.
        var oriented = dist >= 0f ? axis : -axis;
        if (overlap < 0f)
        {
            state.Separated = true;
            if (-overlap > state.Gap)
            {
                state.Gap = -overlap;
                state.GapAxis = oriented;
            }
        }
        else if (overlap * bias < state.Overlap * state.Bias || float.IsPositiveInfinity(state.Overlap))
        {
            state.Overlap = overlap;
            state.Bias = bias;
            state.Axis = oriented;
        }
    }

    /// <summary>
    /// Makes a unit vector of the direction, or straight up when it is too short to have one.
    /// </summary>
    private static Vector3 Fallback(Vector3 direction)
    {
        var len2 = direction.LengthSquared();
        return len2 > Tiny ? direction / MathF.Sqrt(len2) : Vector3.UnitY;
    }

    /// <summary>
    /// Best result so far, passed by reference through the TestAxis calls of one BoxBox. Overlap is
    /// kept without its bias so that the returned depth is the real one, and once Separated is set
    /// only Gap and GapAxis are used.
    /// </summary>
    private struct SatState
    {
        public float Overlap;
        public float Bias;
        public Vector3 Axis;
        public bool Separated;
        public float Gap;
        public Vector3 GapAxis;
    }
}
