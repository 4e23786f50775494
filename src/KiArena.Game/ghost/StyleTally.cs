using System.Globalization;
using System.Text;

namespace KiArena.Game;

/// <summary>What a frame's controls do, in the order of <see cref="StyleTally.Classify"/>'s priority.</summary>
public enum StyleAction : byte { Attack, Blast, Charge, Guard, Dash, Special, Approach, Retreat, Still }

/// <summary>How far apart the fighters are, for the style line.</summary>
public enum StyleBand : byte { Near, Mid, Far }

/// <summary>
/// How a player fighter is played: for each distance band, the share of its frames spent on each action,
/// and the shortest gap between two presses of each button. Frames count while the fighter is under its
/// player's control and the foe is there (<see cref="SituationReader"/>).
///
/// Bands, by the distance between the fighters in the arena's plane: near under 4 units (a combo step's
/// lunge reaches), mid from 4 to under 10 (a dash or two closes it), far from 10.
///
/// A frame's action is the first of these that its controls start or hold: special (Special held, or Ki
/// blast pressed while Charge is held: a beam), attack (Attack), blast (Ki blast), guard (Block), dash
/// (Dash), charge (Charge), then the stick: approach when it points toward the foe, retreat when it points
/// away (its component along the line to the foe is beyond ±0.3), still otherwise.
/// </summary>
public sealed class StyleTally
{
    public const float NearLimit = 4f, FarLimit = 10f;
    public const int Actions = 9, Bands = 3;
    /// <summary>The stick's component along the line to the foe beyond which it counts as moving toward or away.</summary>
    public const float StickThreshold = 0.3f;

    static readonly string[] ActionNames = { "attack", "blast", "charge", "guard", "dash", "special", "approach", "retreat", "still" };
    static readonly string[] BandNames = { "near", "mid", "far" };

    readonly long[] counts = new long[Actions * Bands];
    SituationReader reader = new();
    readonly int[] lastPress = new int[6];
    /// <summary>The shortest gap in frames between two presses of each fighter button (int.MaxValue: never pressed twice).</summary>
    public readonly int[] ShortestGap = new int[6];
    int frame;

    public StyleTally()
    {
        Array.Fill(ShortestGap, int.MaxValue);
        Array.Fill(lastPress, int.MinValue);
    }

    /// <summary>Frames counted so far.</summary>
    public long Frames { get; private set; }

    /// <summary>A new match begins: the fighters are found again, and no press gap spans two matches.</summary>
    public void NewMatch()
    {
        Array.Fill(lastPress, int.MinValue);
        reader = new SituationReader();
    }

    /// <summary>Counts the frame just stepped.</summary>
    public void Observe(World world)
    {
        frame++;
        var r = reader;
        if (!r.Read(world, out var s)) return;
        var input = r.ControlsOf(world);
        var names = Seat.Buttons;
        for (int i = 0; i < names.Length; i++)
        {
            if (!input.GetButtonDown(names[i])) continue;
            if (lastPress[i] != int.MinValue) ShortestGap[i] = Math.Min(ShortestGap[i], frame - lastPress[i]);
            lastPress[i] = frame;
        }
        var me = r.Me!.transform.position;
        var foe = r.FoeObject!.transform.position;
        var action = Classify(input, foe.x - me.x, foe.y - me.y);
        counts[(int)BandOf(s[Situation.Distance], foe.y - me.y) * Actions + (int)action]++;
        Frames++;
    }

    /// <summary>The band of a distance along x of <paramref name="dx"/> and in height of <paramref name="dy"/>.</summary>
    public static StyleBand BandOf(float dx, float dy)
    {
        float d = MathF.Sqrt(dx * dx + dy * dy);
        return d < NearLimit ? StyleBand.Near : d < FarLimit ? StyleBand.Mid : StyleBand.Far;
    }

    /// <summary>The action of this frame's controls, by the fixed priority above.</summary>
    public static StyleAction Classify(Seat input, float dx, float dy) =>
        Classify(input.HeldButtons, Pressed(input), input.joystickHorizontal, input.joystickVertical, dx, dy);

    static int Pressed(Seat input)
    {
        int bits = 0;
        var names = Seat.Buttons;
        for (int i = 0; i < names.Length; i++) if (input.GetButtonDown(names[i])) bits |= 1 << i;
        return bits;
    }

    const int AttackBit = 1, BlastBit = 2, ChargeBit = 4, BlockBit = 8, DashBit = 16, SpecialBit = 32;

    /// <summary>The action of held and pressed buttons and a stick, with the foe at (dx, dy) from the fighter.</summary>
    public static StyleAction Classify(int held, int pressed, float h, float v, float dx, float dy)
    {
        if ((held & SpecialBit) != 0 || ((pressed & BlastBit) != 0 && (held & ChargeBit) != 0)) return StyleAction.Special;
        if ((held & AttackBit) != 0) return StyleAction.Attack;
        if ((held & BlastBit) != 0) return StyleAction.Blast;
        if ((held & BlockBit) != 0) return StyleAction.Guard;
        if ((held & DashBit) != 0) return StyleAction.Dash;
        if ((held & ChargeBit) != 0) return StyleAction.Charge;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        float along = len > 1e-4f ? (h * dx + v * dy) / len : 0f;
        return along > StickThreshold ? StyleAction.Approach : along < -StickThreshold ? StyleAction.Retreat : StyleAction.Still;
    }

    /// <summary>The shares: nine per band (near, mid, far), each band summing to 1 (a band never seen: all still).</summary>
    public double[] Shares()
    {
        var shares = new double[Actions * Bands];
        for (int b = 0; b < Bands; b++)
        {
            long total = 0;
            for (int a = 0; a < Actions; a++) total += counts[b * Actions + a];
            for (int a = 0; a < Actions; a++)
                shares[b * Actions + a] = total == 0 ? (a == (int)StyleAction.Still ? 1 : 0) : (double)counts[b * Actions + a] / total;
        }
        return shares;
    }

    /// <summary>The share of all counted frames in each band.</summary>
    public double[] BandShares()
    {
        var w = new double[Bands];
        for (int b = 0; b < Bands; b++)
            for (int a = 0; a < Actions; a++) w[b] += counts[b * Actions + a];
        double total = w[0] + w[1] + w[2];
        for (int b = 0; b < Bands; b++) w[b] = total == 0 ? 1.0 / Bands : w[b] / total;
        return w;
    }

    /// <summary>"style: near_attack=… near_blast=… … far_still=…".</summary>
    public string Line()
    {
        var shares = Shares();
        var sb = new StringBuilder("style:");
        for (int b = 0; b < Bands; b++)
            for (int a = 0; a < Actions; a++)
                sb.Append(CultureInfo.InvariantCulture, $" {BandNames[b]}_{ActionNames[a]}={shares[b * Actions + a]:0.0000}");
        return sb.ToString();
    }

    /// <summary>"presses: attack=… …": the shortest gap in frames between two presses of each button ("-": fewer than two).</summary>
    public string PressLine()
    {
        var sb = new StringBuilder("presses:");
        var names = Seat.Buttons;
        for (int i = 0; i < names.Length; i++)
            sb.Append(' ').Append(names[i].ToLowerInvariant()).Append('=')
                .Append(ShortestGap[i] == int.MaxValue ? "-" : ShortestGap[i].ToString(CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    /// <summary>
    /// The Jensen–Shannon divergence (base 2, so 0..1) between two style lines: the mean over the three bands
    /// of the divergence between the bands' action shares. Each band weighs the same, so a style that spends
    /// few frames far away is still judged on what it does there.
    /// </summary>
    public static double Divergence(double[] a, double[] b)
    {
        double sum = 0;
        for (int band = 0; band < Bands; band++)
        {
            double js = 0;
            for (int i = band * Actions; i < (band + 1) * Actions; i++)
            {
                double m = 0.5 * (a[i] + b[i]);
                if (a[i] > 0) js += 0.5 * a[i] * Math.Log2(a[i] / m);
                if (b[i] > 0) js += 0.5 * b[i] * Math.Log2(b[i] / m);
            }
            sum += js;
        }
        return sum / Bands;
    }
}
