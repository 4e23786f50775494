using CsCheck;

namespace KiArena.Tests.Match;

/// <summary>The fight camera's fit of boxes to a screen area, held against the camera's own projection of each box.</summary>
public class ViewFitTests
{
    sealed record Case(Quaternion Rotation, float Fov, float Aspect, Vector3 Aim, List<Bounds> Boxes, Rect Area, Vector2 Through, float Near, float Far);

    static readonly Gen<Bounds> BoxGen =
        Gen.Select(Gen.Float[-12f, 12f], Gen.Float[-2f, 14f], Gen.Float[-1f, 1f], Gen.Float[0.3f, 4f], Gen.Float[0.3f, 4f], Gen.Float[0.2f, 2f],
            (x, y, z, w, h, d) => new Bounds(new Vector3(x, y, z), new Vector3(w, h, d)));

    static readonly Gen<Rect> AreaGen =
        Gen.Select(Gen.Float[0f, 0.4f], Gen.Float[0f, 0.4f], Gen.Float[0.2f, 0.6f], Gen.Float[0.2f, 0.6f], (x, y, w, h) => new Rect(x, y, w, h));

    static readonly Gen<Case> CaseGen =
        Gen.Select(Gen.Float[-25f, 25f], Gen.Float[-15f, 15f], Gen.Float[30f, 70f], Gen.Float[1f, 2.4f], BoxGen.List[1, 3], AreaGen,
                Gen.Select(Gen.Float[0.2f, 0.8f], Gen.Float[0.2f, 0.8f]), Gen.Float[2f, 12f])
            .Select(t =>
            {
                var (pitch, yaw, fov, aspect, boxes, area, (tx, ty), near) = t;
                // The aim sits among the boxes, as the rig's does; the ray goes through a point of the area.
                var aim = boxes[0].center;
                var through = new Vector2(area.x + area.width * tx, area.y + area.height * ty);
                return new Case(Quaternion.Euler(pitch, yaw, 0), fov, aspect, aim, boxes, area, through, near, near + 40f);
            });

    /// <summary>Every box whole in the area, through the camera's projection at that pose.</summary>
    static bool Reference(Case c, float depth) => Reference(c, c.Aim - Ray(c) * depth) > 0f;

    static Vector3 Ray(Case c) => ViewProjection.RayThrough(c.Rotation, c.Fov, c.Aspect, c.Through.x, c.Through.y);

    /// <summary>How far inside the area the boxes' screen rectangles stay (negative: how far out), from a camera at <paramref name="pos"/>.</summary>
    static float Reference(Case c, Vector3 pos)
    {
        float margin = float.MaxValue;
        foreach (var b in c.Boxes)
        {
            if (!ViewProjection.BoxToViewport(pos, c.Rotation, c.Fov, c.Aspect, b, out var r)) return -1f;
            margin = MathF.Min(margin, MathF.Min(MathF.Min(r.xMin - c.Area.xMin, c.Area.xMax - r.xMax), MathF.Min(r.yMin - c.Area.yMin, c.Area.yMax - r.yMax)));
        }
        return margin;
    }

    /// <summary>Closer to an edge than this, the two ways of projecting may round to different sides of it.</summary>
    const float Rounding = 1e-5f;

    static ViewFit Fit(Case c)
    {
        var fit = new ViewFit();
        fit.Set(c.Rotation, c.Fov, c.Aspect, c.Aim, c.Boxes);
        return fit;
    }

    [Fact]
    public void WhetherTheBoxesFitAgreesWithTheirProjectionFromAnyCameraPlace()
    {
        Gen.Select(CaseGen, Gen.Float[-5f, 60f], Gen.Float[-3f, 3f], Gen.Float[-3f, 3f]).Sample((c, depth, dx, dy) =>
        {
            var fit = Fit(c);
            // A camera on the ray, then moved sideways off it (as the eased camera lags its goal).
            var shift = c.Rotation * new Vector3(dx, dy, 0);
            float margin = Reference(c, c.Aim - Ray(c) * depth + shift);
            if (MathF.Abs(margin) < Rounding) return true;
            var camera = fit.Local(shift) - fit.LocalRay(c.Through.x, c.Through.y) * depth;
            return fit.FitsFrom(camera, c.Area) == margin > 0f;
        }, iter: 3000);
    }

    [Fact]
    public void TheNearestDepthIsWhereTheBoxesFirstFitOrTheFarthestWhenTheyNeverDo()
    {
        CaseGen.Sample(c =>
        {
            float d = Fit(c).NearestDepth(Fit(c).LocalRay(c.Through.x, c.Through.y), c.Area, c.Near, c.Far);
            if (d < c.Near || d > c.Far) return false;
            if (d == c.Far && !Reference(c, d))
            {
                // Nowhere between fits either.
                for (float t = c.Near; t < c.Far; t += 0.25f) if (Reference(c, t)) return false;
                return true;
            }
            // It fits, all but a rounding, and nearer does not, unless this is already the nearest allowed.
            if (Reference(c, c.Aim - Ray(c) * d) <= -Rounding) return false;
            return d == c.Near || !Reference(c, d - 0.01f);
        }, iter: 3000);
    }

    [Fact]
    public void TheOverlapSpanHoldsTheDepthsAtWhichABoxCoversTheArea()
    {
        Gen.Select(CaseGen, Gen.Float[0f, 60f]).Sample((c, depth) =>
        {
            var fit = Fit(c);
            var pos = c.Aim - Ray(c) * depth;
            // The last box: the first holds the aim, so it always covers the ray's point in the area.
            int box = c.Boxes.Count - 1;
            if (!ViewProjection.BoxToViewport(pos, c.Rotation, c.Fov, c.Aspect, c.Boxes[box], out var r)) return true;
            // How far the box's rectangle reaches into the area (negative: how far it is from touching it).
            float into = MathF.Min(MathF.Min(r.xMax - c.Area.xMin, c.Area.xMax - r.xMin), MathF.Min(r.yMax - c.Area.yMin, c.Area.yMax - r.yMin));
            if (MathF.Abs(into) < Rounding) return true;
            bool some = fit.OverlapSpan(box, fit.LocalRay(c.Through.x, c.Through.y), c.Area, out float lo, out float hi);
            return (some && depth > lo && depth < hi) == into > 0f;
        }, iter: 3000);
    }

    [Fact]
    public void TheLowestDepthBoundsTheNearestDepthFromBelowAndMeetsItWhereTheBoxesFit()
    {
        CaseGen.Sample(c =>
        {
            var fit = Fit(c);
            var ray = fit.LocalRay(c.Through.x, c.Through.y);
            float nearest = fit.NearestDepth(ray, c.Area, c.Near, c.Far);
            fit.Prepare(c.Area);
            float lowest = fit.LowestDepth(ray, c.Near, c.Far);
            if (!fit.FitsFrom(ray * -nearest, c.Area)) return lowest == float.PositiveInfinity || lowest <= nearest;
            return lowest <= nearest && nearest - lowest < 0.01f * nearest;
        }, iter: 3000);
    }
}
