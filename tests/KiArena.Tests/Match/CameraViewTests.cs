/*
 * Draws 2000 random cameras, points and boxes and compares CameraView, built once from a camera,
 * with ViewProjection, which is handed the camera's values on each call. The comparison has no
 * tolerance, so reordering the float arithmetic in just one of them can be enough to fail it.
 */
using CsCheck;

namespace KiArena.Tests.Match;

/// <summary>The camera's projection worked out once a frame gives, to the bit, what projecting each point afresh gives.</summary>
public class CameraViewTests
{
    [Fact]
    public void PointsAndBoxesLandWhereTheCamerasOwnProjectionPutsThem() =>
        Gen.Select(Gen.Select(Gen.Float[-180f, 180f], Gen.Float[-180f, 180f], Gen.Float[-180f, 180f]),
                Gen.Select(Gen.Float[-30f, 30f], Gen.Float[-10f, 30f], Gen.Float[-40f, 10f]), Gen.Float[10f, 120f], Gen.Float[0f, 3f],
                Gen.Select(Gen.Float[-40f, 40f], Gen.Float[-20f, 40f], Gen.Float[-40f, 40f]), Gen.Select(Gen.Float[0f, 30f], Gen.Float[0f, 30f], Gen.Float[0f, 30f]))
            .Sample(t =>
            {
                // The ranges reach down to an aspect of 0 and boxes of no size, so both must agree
                // on such input too.
                var ((pitch, yaw, roll), (cx, cy, cz), fov, aspect, (px, py, pz), (w, h, d)) = t;
                var world = new World();
                var cam = world.CreateObject("Camera").AddComponent<Camera>();
                cam.transform.position = new Vector3(cx, cy, cz);
                cam.transform.rotation = Quaternion.Euler(pitch, yaw, roll);
                cam.fieldOfView = fov;
                cam.aspect = aspect;
                // Built only after pose, field of view and aspect are set, because the projection
                // is worked out here once.
                var view = new CameraView(cam);
                var p = new Vector3(px, py, pz);
                Assert.Equal(ViewProjection.ToViewport(cam.transform.position, cam.transform.rotation, fov, aspect, p), view.ToViewport(p));
                // Boxes in front of the camera, across its plane and behind it.
                var box = new Bounds(p, new Vector3(w, h, d));
                bool seen = ViewProjection.BoxToViewport(cam, box, out var expected);
                Assert.Equal(seen, view.BoxRect(box, out var r));
                // Compared even when the box is not seen, so both must leave the same rectangle in
                // that case as well.
                Assert.Equal((expected.x, expected.y, expected.width, expected.height), (r.x, r.y, r.width, r.height));
            }, iter: 2000);
}
