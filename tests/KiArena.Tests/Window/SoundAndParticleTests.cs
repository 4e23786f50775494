/*
 * Tests two generators directly, with no window and no sound output. The sound tests render voices
 * to sample arrays and judge them by measured length, peak, energy and zero crossings, after
 * checking which voice each clip id resolves to. The particle tests step a ParticleSimulator by
 * hand at 0.02 s and read the live count and pool of the emitter it returns, so the expected
 * counts follow from burst, rate and lifetime. A last test asks the texture library for its pixels
 * by name.
 */
using KiArena.Audio;
using KiArena.Rendering;

namespace KiArena.Tests.Window;

public class SoundAndParticleTests
{
    [Fact]
    public void EveryVoiceIsAudibleShortAndBelowClipping()
    {
        foreach (var v in Synth.Voices)
        {
            var pcm = Synth.Render(v);
            // A voice must last between 25 ms (a fortieth of the sample rate) and two seconds.
            Assert.InRange(pcm.Length, Synth.SampleRate / 40, Synth.SampleRate * 2);
            int peak = 0; double energy = 0;
            // Widening to int before Abs matters for 16-bit samples, since the lowest value,
            // -32768, has no positive counterpart in a short and Abs would throw. The squares are
            // summed as double because an int would overflow after a few loud samples.
            foreach (var s in pcm) { peak = Math.Max(peak, Math.Abs((int)s)); energy += (double)s * s; }
            Assert.InRange(peak, 20000, 32000);
            // The limit is a mean square of 100000, an RMS level near 316, so one loud click in an
            // otherwise empty clip does not pass on its peak alone.
            Assert.True(energy / pcm.Length > 1e5, $"{v} is nearly silent");
        }
    }

    /// <summary>
    /// The cases cover exact names, ids that only resemble a voice and an id nobody knows. Names
    /// that share a word must still part: "ki_blast" gives blast but "blast_impact" keeps its own
    /// voice, and "hit_heavy" stays itself while "swing_heavy" becomes swing. An unknown id falls
    /// back to menu_confirm.
    /// </summary>
    [Theory]
    [InlineData("punch", "punch")]
    [InlineData("hit_heavy", "hit_heavy")]
    [InlineData("swing_heavy", "swing")]
    [InlineData("beam", "beam")]
    [InlineData("ki_blast", "blast")]
    [InlineData("charge_special", "beam_charge")]
    [InlineData("beam_fire", "beam")]
    [InlineData("blast_impact", "blast_impact")]
    [InlineData("guard_break", "guard_break")]
    [InlineData("explosion", "explosion")]
    [InlineData("transform", "transform")]
    [InlineData("power_up", "power_up")]
    [InlineData("aura", "charge")]
    [InlineData("dash_windup", "dash")]
    [InlineData("impulse", "dash")]
    [InlineData("guard_spark", "guard")]
    [InlineData("vanish", "vanish")]
    [InlineData("rush", "vanish")]
    [InlineData("grab", "grab")]
    [InlineData("purchase", "purchase")]
    [InlineData("menu_click", "menu_confirm")]
    [InlineData("focus_move", "menu_move")]
    [InlineData("something new", "menu_confirm")]
    public void ClipIdsFindTheirVoiceByName(string clip, string voice) => Assert.Equal(voice, Synth.VoiceFor(clip));

    /// <summary>The clip ids the game plays for each event a player must tell apart by ear.</summary>
    static readonly (string evt, string clip)[] Events =
    {
        ("weak hit", "hit"), ("strong hit", "hit_heavy"), ("guard", "guard"), ("guard break", "guard_break"),
        ("blast launch", "blast"), ("blast impact", "blast_impact"), ("beam charge", "charge_special"), ("beam fire", "beam"),
        ("dash", "dash"), ("vanish", "vanish"), ("transformation build-up", "power_up"), ("transformation", "transform"),
        ("menu move", "menu_move"), ("menu confirm", "menu_confirm"),
    };

    [Fact]
    public void EveryEventAPlayerMustTellApartHasASoundOfItsOwn()
    {
        var voices = new Dictionary<string, string>();
        foreach (var (evt, clip) in Events)
        {
            string v = Synth.VoiceFor(clip);
            // The dictionary runs from voice to the event that claimed it, so a second claim names
            // both events. The message is built even when the check passes, hence the lookup that
            // tolerates a missing key.
            Assert.False(voices.ContainsKey(v), $"{evt} sounds like {(voices.TryGetValue(v, out var other) ? other : "")}");
            voices[v] = evt;
        }
        // Different by ear, not only by name: length, brightness (zero crossings) or where the energy sits.
        var looks = new List<(string evt, float length, float crossings, float centre)>();
        foreach (var (evt, clip) in Events)
        {
            var pcm = Synth.RenderFloat(Synth.VoiceFor(clip));
            int zc = 0; double e = 0, et = 0;
            // Starts at 1 because each sample is compared with the one before it. The sum et
            // weights energy by position, so et / e is the sample index around which the energy
            // sits.
            for (int i = 1; i < pcm.Length; i++)
            {
                if ((pcm[i] >= 0) != (pcm[i - 1] >= 0)) zc++;
                e += pcm[i] * pcm[i]; et += pcm[i] * pcm[i] * i;
            }
            // Crossings become a rate per second and the centre a fraction of the clip's length,
            // which keeps both comparable between clips of different lengths.
            looks.Add((evt, pcm.Length / (float)Synth.SampleRate, zc / (pcm.Length / (float)Synth.SampleRate), (float)(et / e / pcm.Length)));
        }
        // The gap is relative to the larger value: lengths of 1.00 and 0.90 count as alike (0.10
        // against 0.12), 1.00 and 0.85 as apart. Two zeros are alike.
        static bool Apart(float a, float b) => MathF.Abs(a - b) > 0.12f * MathF.Max(MathF.Abs(a), MathF.Abs(b));
        // Compares each pair once; a clear difference in any one of the three measures is enough.
        for (int i = 0; i < looks.Count; i++)
            for (int j = i + 1; j < looks.Count; j++)
            {
                var (a, b) = (looks[i], looks[j]);
                Assert.True(Apart(a.length, b.length) || Apart(a.crossings, b.crossings) || Apart(a.centre, b.centre), $"{a.evt} and {b.evt} sound alike");
            }
    }

    [Fact]
    public void AnEmitterBurstsOnPlayKeepsItsRateAndRecyclesItsPool()
    {
        var w = new World();
        var go = w.CreateObject("fx");
        var ps = go.AddComponent<ParticleSystem>();
        ps.rate = 50; ps.lifetime = 0.5f; ps.burst = 10; ps.playOnAwake = false;
        w.FlushPending();
        var sim = new ParticleSimulator();
        var e = sim.Step(ps, Vector3.zero, Quaternion.identity, 0.02f);
        // With playOnAwake off, nothing may be emitted before Play, neither burst nor rate.
        Assert.Equal(0, e.count);
        ps.Play();
        e = sim.Step(ps, Vector3.zero, Quaternion.identity, 0.02f);
        // The burst of 10 plus one particle from the rate, 50 × 0.02 s = 1.
        Assert.Equal(11, e.count);
        // Four seconds, or eight lifetimes, so the burst is long gone and about 50 × 0.5 = 25
        // remain. The result is not reassigned: e is read again below and must be the same emitter
        // the simulator keeps updating.
        for (int i = 0; i < 200; i++) sim.Step(ps, Vector3.zero, Quaternion.identity, 0.02f);
        // About rate × lifetime alive once steady, never more than the pool.
        Assert.InRange(e.count, 15, 30);
        var pool = e.pool;
        for (int i = 0; i < 200; i++) sim.Step(ps, Vector3.zero, Quaternion.identity, 0.02f);
        Assert.Same(pool, e.pool);
        ps.Stop();
        // 0.8 s outlasts the 0.5 s lifetime, so the last particle has died by the end.
        for (int i = 0; i < 40; i++) sim.Step(ps, Vector3.zero, Quaternion.identity, 0.02f);
        Assert.Equal(0, e.count);
        int before = e.count;
        ps.Play();
        sim.Step(ps, Vector3.zero, Quaternion.identity, 0.02f);
        Assert.Equal(before + 11, e.count);
    }

    [Fact]
    public void AnEmitterOfAPooledCopyHandedOutAgainStartsAfreshWithItsBurst()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var t = w.CreateTemplate("Spark");
        var tps = t.AddComponent<ParticleSystem>();
        // Rate 0 leaves the burst as the only source, and a 5 s lifetime keeps the first copy's
        // particles alive throughout, so leftovers would show in the count.
        tps.burst = 12; tps.rate = 0; tps.loop = false; tps.lifetime = 5f;
        w.PoolCopies(t);
        var sim = new ParticleSimulator();
        var first = w.Instantiate(t, Vector3.zero, Quaternion.identity).GetComponent<ParticleSystem>()!;
        var e = sim.Step(first, Vector3.zero, Quaternion.identity, 0.02f);
        Assert.Equal(12, e.count);
        w.Destroy(first.gameObject);
        // Only the world advances here; the simulator is not stepped and so gets no chance to
        // notice that the copy was gone.
        host.Step(2);
        // Removed and handed out again before the drawing dropped its emitter: the old particles go, a new burst comes.
        var again = w.Instantiate(t, new Vector3(5, 0, 0), Quaternion.identity).GetComponent<ParticleSystem>()!;
        Assert.Same(first, again);
        e = sim.Step(again, new Vector3(5, 0, 0), Quaternion.identity, 0.02f);
        Assert.Equal(12, e.count);
        // Leftovers from the first burst would lie around the origin, 5 units away. Only the first
        // count entries of the pool are live, so the rest are not examined.
        Assert.All(e.pool.Take(e.count), p => Assert.True(Vector3.Distance(p.position, new Vector3(5, 0, 0)) < 1f));
    }

    [Fact]
    public void ParticlesFadeFromTheStartToTheEndLook()
    {
        var w = new World();
        var ps = w.CreateObject("fx").AddComponent<ParticleSystem>();
        ps.startColor = new Color(1, 0, 0, 1); ps.endColor = new Color(0, 0, 1, 0); ps.startSize = 1; ps.endSize = 0;
        // A quarter of its life has passed, so each value has gone a quarter of the way: red 1 to
        // 0.75, blue 0 to 0.25, size 1 to 0.75.
        var p = new ParticleSimulator.Particle { age = 0.25f, life = 1f };
        var (c, size) = ParticleSimulator.Look(ps, in p);
        Assert.Equal(0.75f, c.r, 3);
        Assert.Equal(0.25f, c.b, 3);
        Assert.Equal(0.75f, size, 3);
    }

    [Fact]
    public void ProceduralTexturesAreMadeByNameAndUnknownNamesAreNot()
    {
        foreach (var name in TextureLibrary.Known)
        {
            var px = TextureLibrary.Pixels(name, TextureLibrary.Size);
            Assert.NotNull(px);
            // Four bytes for each pixel of a square picture.
            Assert.Equal(TextureLibrary.Size * TextureLibrary.Size * 4, px!.Length);
            Assert.True(px.Distinct().Count() > 1, $"{name} is flat");
        }
        Assert.Null(TextureLibrary.Pixels("no such texture", 32));
    }
}
