using CsCheck;

namespace KiArena.Tests.Engine;

public class SpaceTests
{
    public static TheoryData<float, float, float, float> Facings => new()
    {
        // direction x, y, z, expected sign of the rotation's y
        { 1, 0, 0, 1 },
        { -1, 0, 0, -1 },
        { 1, 0.3f, 0, 1 },
        { -1, -0.3f, 0, -1 },
    };

    [Theory, MemberData(nameof(Facings))]
    public void LookRotationTowardPlusXHasPositiveYAndTowardMinusXNegativeY(float x, float y, float z, float sign)
    {
        var dir = new Vector3(x, y, z);
        var q = Quaternion.LookRotation(dir, Vector3.up);
        Assert.True(q.w >= 0f);
        Assert.Equal(sign, MathF.Sign(q.y));
        Assert.True(Vector3.Distance(q * Vector3.forward, dir.normalized) < 1e-4f, "turns +z toward the direction");
    }

    [Fact]
    public void LeftHandedAxes()
    {
        var turn = Quaternion.Euler(0, 90, 0);
        Assert.True(Vector3.Distance(turn * Vector3.forward, Vector3.right) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.Cross(Vector3.right, Vector3.up), Vector3.forward) < 1e-6f);
    }

    [Fact]
    public void EulerReadBackIsIn0To360AndGivesTheSameRotation()
    {
        Gen.Select(Gen.Float[-720f, 720f], Gen.Float[-89f, 89f], Gen.Float[-720f, 720f]).Sample((y, x, z) =>
        {
            var q = Quaternion.Euler(x, y, z);
            var e = q.eulerAngles;
            foreach (var a in new[] { e.x, e.y, e.z }) Assert.InRange(a, 0f, 360f - 1e-5f);
            Assert.True(Quaternion.Angle(q, Quaternion.Euler(e)) < 0.05f, $"{x} {y} {z} read back as {e}");
        });
        Assert.Equal(new Vector3(0, 270, 0), Round(Quaternion.Euler(0, -90, 0).eulerAngles));
    }

    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(-90f, 45f, 0f)]
    [InlineData(90f, 0f, 20f)]
    [InlineData(-90f, 200f, -35f)]
    [InlineData(180f, 0f, 0f)]
    public void EulerReadBackAtTheGimbalPolesStillGivesTheSameRotation(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);
        var e = q.eulerAngles;
        Assert.True(Quaternion.Angle(q, Quaternion.Euler(e)) < 0.1f, $"{x} {y} {z} read back as {e}");
    }

    static Vector3 Round(Vector3 v) => new(MathF.Round(v.x, 3), MathF.Round(v.y, 3), MathF.Round(v.z, 3));

    [Fact]
    public void NegativeScaleXMirrorsTheWholeSubtree()
    {
        var w = new World();
        var root = w.CreateObject("Fighter");
        var hand = w.CreateObject("Hand", root);
        var tip = w.CreateObject("Tip", hand);
        root.transform.position = new Vector3(10, 0, 0);
        hand.transform.localPosition = new Vector3(1, 2, 0);
        tip.transform.localPosition = new Vector3(0.5f, 0, 0);
        Assert.Equal(new Vector3(11.5f, 2, 0), tip.transform.position);

        root.transform.localScale = new Vector3(-1, 1, 1);
        Assert.Equal(new Vector3(8.5f, 2, 0), tip.transform.position);
        Assert.Equal(new Vector3(-1, 1, 1), tip.transform.lossyScale);
        Assert.Equal(new Vector3(0.5f, 0, 0), tip.transform.InverseTransformPoint(tip.transform.position) + new Vector3(0.5f, 0, 0));
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlacement()
    {
        var w = new World();
        var a = w.CreateObject("a");
        a.transform.position = new Vector3(3, 0, 0);
        a.transform.rotation = Quaternion.Euler(0, 90, 0);
        var b = w.CreateObject("b");
        b.transform.position = new Vector3(3, 0, 5);
        b.transform.SetParent(a.transform, worldPositionStays: true);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 5), b.transform.position) < 1e-4f);
        Assert.True(Quaternion.Angle(Quaternion.identity, b.transform.rotation) < 0.01f);
    }
}
