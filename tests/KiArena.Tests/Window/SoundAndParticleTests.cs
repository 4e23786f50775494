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
            Assert.InRange(pcm.Length, Synth.SampleRate / 40, Synth.SampleRate * 2);
            int peak = 0; double energy = 0;
            foreach (var s in pcm) { peak = Math.Max(peak, Math.Abs((int)s)); energy += (double)s * s; }
            Assert.InRange(peak, 20000, 32000);
            Assert.True(energy / pcm.Length > 1e5, $"{v} is nearly silent");
        }
    }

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
        Assert.Equal(0, e.count);
        ps.Play();
        e = sim.Step(ps, Vector3.zero, Quaternion.identity, 0.02f);
        Assert.Equal(11, e.count);
        for (int i = 0; i < 200; i++) sim.Step(ps, Vector3.zero, Quaternion.identity, 0.02f);
        // About rate × lifetime alive once steady, never more than the pool.
        Assert.InRange(e.count, 15, 30);
        var pool = e.pool;
        for (int i = 0; i < 200; i++) sim.Step(ps, Vector3.zero, Quaternion.identity, 0.02f);
        Assert.Same(pool, e.pool);
        ps.Stop();
        for (int i = 0; i < 40; i++) sim.Step(ps, Vector3.zero, Quaternion.identity, 0.02f);
        Assert.Equal(0, e.count);
        int before = e.count;
        ps.Play();
        sim.Step(ps, Vector3.zero, Quaternion.identity, 0.02f);
        Assert.Equal(before + 11, e.count);
    }

    [Fact]
    public void ParticlesFadeFromTheStartToTheEndLook()
    {
        var w = new World();
        var ps = w.CreateObject("fx").AddComponent<ParticleSystem>();
        ps.startColor = new Color(1, 0, 0, 1); ps.endColor = new Color(0, 0, 1, 0); ps.startSize = 1; ps.endSize = 0;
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
            Assert.Equal(TextureLibrary.Size * TextureLibrary.Size * 4, px!.Length);
            Assert.True(px.Distinct().Count() > 1, $"{name} is flat");
        }
        Assert.Null(TextureLibrary.Pixels("no such texture", 32));
    }
}
