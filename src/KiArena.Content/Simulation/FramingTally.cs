using System.Collections.Generic;
using System.Globalization;

namespace KiArena.Content;

/// <summary>
/// How well the fight camera shows the two fighters, frame by frame, measured through the scene's own camera, rig
/// and safe area: whether both fighters' boxes (body and limbs) lie wholly inside the safe area, whether the pair uses the safe area
/// well, how tall the smaller fighter is drawn (its body length on screen, so a fighter flying flat counts at its size),
/// and whether each fighter is seen: whole inside the safe area, or pointed to by its edge marker.
/// </summary>
public sealed class FramingTally
{
    /// <summary>The pair's joint box fills at least this share of the safe area's width or height.</summary>
    public const float WellUsed = 0.55f;
    /// <summary>Or the smaller fighter already stands this tall (a share of the screen's height).</summary>
    public const float CloseEnough = 0.35f;

    readonly List<float> heights = new(8192);
    public int Frames { get; private set; }
    public int Inside { get; private set; }
    public int Framed { get; private set; }
    /// <summary>Frames in which each fighter is whole inside the safe area or shown in its edge marker.</summary>
    public int Seen { get; private set; }

    /// <summary>Measures the frame just stepped, when both fighters of the camera's group are on and in control.</summary>
    public bool Observe(World w)
    {
        var cam = Camera.FindMain(w);
        var rig = cam?.gameObject.GetComponent<CameraRig>();
        var group = rig?.group;
        if (cam == null || group == null || group.members.Count < 2) return false;
        var a = group.members[0].target; var b = group.members[1].target;
        if (a == null || b == null || !a.gameObject.activeInHierarchy || !b.gameObject.activeInHierarchy) return false;
        if (!InControl(a.gameObject) || !InControl(b.gameObject)) return false;

        // The rectangle the rig frames the fight around now (with the controls hidden: the screen below the HUD).
        Rect safe = rig!.SafeViewport;
        bool seenA = ViewProjection.BoxToViewport(cam, FramingBox.Of(a, group.members[0].radius), out var ra);
        bool seenB = ViewProjection.BoxToViewport(cam, FramingBox.Of(b, group.members[1].radius), out var rb);
        float ha = FramingBox.DrawnHeight(cam, FramingBox.Body(a, group.members[0].radius).center, FramingBox.Length(a, group.members[0].radius));
        float hb = FramingBox.DrawnHeight(cam, FramingBox.Body(b, group.members[1].radius).center, FramingBox.Length(b, group.members[1].radius));
        float smaller = System.MathF.Min(ha, hb);

        Frames++;
        heights.Add(smaller);
        // Inside: wholly on the screen and clear of every shown HUD widget and control (a fighter under one is hidden).
        var area = rig.safeArea;
        bool insideA = seenA && (area != null ? area.Free(ra) : Within(ra, safe));
        bool insideB = seenB && (area != null ? area.Free(rb) : Within(rb, safe));
        var markers = w.FindObjectOfType<EdgeMarkers>();
        if ((insideA || (markers?.Shown(0) ?? false)) && (insideB || (markers?.Shown(1) ?? false))) Seen++;
        bool inside = insideA && insideB;
        if (!inside) return true;
        Inside++;
        float jointW = System.MathF.Max(ra.xMax, rb.xMax) - System.MathF.Min(ra.xMin, rb.xMin);
        float jointH = System.MathF.Max(ra.yMax, rb.yMax) - System.MathF.Min(ra.yMin, rb.yMin);
        if (jointW >= WellUsed * safe.width || jointH >= WellUsed * safe.height || smaller >= CloseEnough) Framed++;
        return true;
    }

    static bool InControl(GameObject go) =>
        go.GetComponent<Movement>()?.control ?? go.GetComponent<TwoFormOpponent>()?.control ?? true;

    static bool Within(Rect r, Rect area) =>
        r.xMin >= area.xMin && r.xMax <= area.xMax && r.yMin >= area.yMin && r.yMax <= area.yMax;

    public float MedianHeight => Percentile(0.5f);

    /// <summary>The smaller fighter's drawn height that a tenth of the frames fall below.</summary>
    public float Tenth => Percentile(0.1f);

    /// <summary>The height at share <paramref name="p"/> of the sorted frames, between the two nearest frames.</summary>
    float Percentile(float p)
    {
        if (heights.Count == 0) return 0f;
        var sorted = new List<float>(heights);
        sorted.Sort();
        float at = p * (sorted.Count - 1);
        int lo = (int)at;
        int hi = System.Math.Min(lo + 1, sorted.Count - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
    }

    /// <summary>
    /// The one-line figure: frames, the inside and framed shares, the median and 10th-percentile height of the
    /// smaller fighter, and the seen share.
    /// </summary>
    public string Line()
    {
        float f = System.Math.Max(Frames, 1);
        return string.Create(CultureInfo.InvariantCulture,
            $"framing: frames={Frames} inside={Inside / f:0.000} framed={Framed / f:0.000} median_height={MedianHeight:0.000} p10_height={Tenth:0.000} seen={Seen / f:0.000}");
    }
}
