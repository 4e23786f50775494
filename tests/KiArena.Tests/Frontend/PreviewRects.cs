using KiArena.Content;

namespace KiArena.Tests.Frontend;

/// <summary>
/// Where a screen's preview models are drawn, in canvas pixels (1280×720, y up): the skin in its bind pose and each
/// solid piece's box, through the screen's camera. The pose the model holds moves its arms a little from there, so
/// what is laid beside a model should keep a few pixels more than this.
/// </summary>
static class PreviewRects
{
    public static Rect Of(HeadlessHost host, string slot)
    {
        var cam = Camera.FindMain(host.World)!;
        Vector3 mn = Vector3.one * float.MaxValue, mx = Vector3.one * float.MinValue;
        bool any = false;
        void Add(Vector3 p)
        {
            mn = Vector3.Min(mn, p);
            mx = Vector3.Max(mx, p);
            any = true;
        }
        var root = host.World.Find(slot)!;
        foreach (var skin in root.GetComponentsInChildren<SkinnedBody>())
            foreach (var p in skin.shape.Positions) Add((skin.root ?? skin.transform).TransformPoint(p));
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            // Sparks and auras around a model are not the model.
            if (!r.enabled || r.mesh is null || r.material.blend != BlendMode.Opaque) continue;
            if (r.mesh.vertices.Length > 0)
                foreach (var v in r.mesh.vertices) Add(r.transform.TransformPoint(v));
            else
            {
                var b = OccluderFade.WorldBox(r.transform);
                Add(b.min);
                Add(b.max);
            }
        }
        if (!any) return default;
        var box = new Bounds((mn + mx) * 0.5f, mx - mn);
        Assert.True(ViewProjection.BoxToViewport(cam.transform.position, cam.transform.rotation, cam.fieldOfView, 16f / 9f, box, out var seen));
        return new Rect(seen.x * 1280, seen.y * 720, seen.width * 1280, seen.height * 720);
    }
}
