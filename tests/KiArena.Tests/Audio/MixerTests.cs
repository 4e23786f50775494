/*
 * Tests the sound code at two levels. MixerTests renders blocks straight from a Mixer and measures
 * them, changing music, volume or voices between blocks, and also checks the limiter, the arena
 * pieces, the synthesised voices and the WAV format. RenderAudioTests runs the launcher with
 * --render-audio, reads the file it wrote and judges its loudness. Samples are interleaved stereo
 * throughout, so a buffer holds two values for each frame.
 */
using System.IO;
using KiArena.Audio;
using KiArena.Content;
using KiArena.Hosting;

namespace KiArena.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// Counted in frames, not samples: at 44100 frames a second this is 1/50 s, and a stereo buffer
    /// needs Block * 2 values.
    /// </summary>
    const int Block = 882;

    /// <summary>Mixes <paramref name="seconds"/> of sound in frame-sized blocks and returns the interleaved samples.</summary>
    static float[] Mix(Mixer m, float seconds, Action<int>? eachBlock = null)
    {
        // Only whole blocks are rendered and a remainder is dropped. At 44100 frames a second, 0.5
        // s gives 22050 / 882 = 25 blocks.
        int blocks = (int)(seconds * Mixer.SampleRate / Block);
        var all = new float[blocks * Block * 2];
        for (int b = 0; b < blocks; b++)
        {
            // The callback runs before its block is rendered, so a sound started in call b can be
            // heard from the start of block b.
            eachBlock?.Invoke(b);
            m.Render(all.AsSpan(b * Block * 2, Block * 2), Block);
        }
        return all;
    }

    static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var x in s) sum += (double)x * x;
        // The Max keeps an empty span from dividing by zero; its result is 0.
        return Math.Sqrt(sum / Math.Max(s.Length, 1));
    }

    static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        foreach (var x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    [Fact]
    public void TheLimiterHoldsAPileOfLoudSoundsUnderFullScaleAndLeavesQuietOnesAlone()
    {
        var limiter = new Limiter(Mixer.SampleRate);
        var loud = new float[4410 * 2];
        for (int i = 0; i < loud.Length; i++) loud[i] = 6f * MathF.Sin(i * 0.05f);
        // One invalid sample is planted in a signal six times over full scale. It must come out
        // within the ceiling and must not stay in the limiter's state, or the samples after it
        // would fail too.
        loud[100] = float.NaN;
        limiter.Process(loud);
        Assert.All(loud, x => Assert.InRange(x, -Limiter.Ceiling, Limiter.Ceiling));
        Assert.True(Peak(loud) > 0.8f, "a limited signal stays loud, it is not muted");

        // After a long quiet stretch the gain has recovered: a quiet tone passes unchanged.
        var quiet = new float[Mixer.SampleRate * 4];
        for (int i = 0; i < quiet.Length; i++) quiet[i] = 0.3f * MathF.Sin(i * 0.01f);
        var copy = (float[])quiet.Clone();
        limiter.Process(quiet);
        // The buffer lasts 2 s in stereo and only its last quarter, half a second, is compared,
        // which leaves the gain 1.5 s to recover from the loud part.
        for (int i = quiet.Length * 3 / 4; i < quiet.Length; i++) Assert.Equal(copy[i], quiet[i], 0.0005f);
    }

    [Fact]
    public void ThirtyTwoHeavyHitsAtOnceOverTheMusicNeverClip()
    {
        var m = new Mixer(renderVoices: false);
        m.SetMusic(ArenaMusic.ForArena(3));
        m.SetTension(1f);
        var out16 = new short[Block * 2];
        int peak = 0;
        for (int b = 0; b < 50; b++)
        {
            // Ten bursts of 40 sounds each ask for more than the voice limit allows. The last
            // argument runs through -1, 0 and 1, so both sides and the centre are loaded.
            if (b % 5 == 0) for (int i = 0; i < 40; i++) m.Play(i % 2 == 0 ? "hit_heavy" : "explosion", 1f, 1f, i % 3 - 1);
            m.RenderPcm16(out16, Block);
            // The cast to int matters: Math.Abs on the short value -32768 throws an
            // OverflowException.
            foreach (var x in out16) peak = Math.Max(peak, Math.Abs((int)x));
        }
        Assert.True(m.SoundingVoices <= Mixer.MaxVoices);
        // The lower bound makes sure that the limiter does not pass the test by turning everything
        // down.
        Assert.InRange(peak, 20000, 32766);
    }

    [Fact]
    public void MusicAtZeroKeepsTheEffectsAndEffectsAtZeroKeepTheMusic()
    {
        var noMusic = new Mixer(renderVoices: false) { MusicVolume = 0f };
        noMusic.SetMusic(ArenaMusic.Menu);
        var a = Mix(noMusic, 0.5f, b => { if (b == 2) noMusic.Play("punch"); });
        // The punch starts with block 2, so blocks 0 and 1 must be silent, and the next line
        // measures block 2 alone.
        Assert.Equal(0.0, Rms(a.AsSpan(0, 2 * Block * 2)), 6);
        Assert.True(Rms(a.AsSpan(2 * Block * 2, Block * 2)) > 0.02, "the punch is heard");

        var noEffects = new Mixer(renderVoices: false) { EffectsVolume = 0f };
        noEffects.SetMusic(ArenaMusic.Menu);
        var withPunch = Mix(noEffects, 0.5f, b => { if (b == 2) noEffects.Play("punch"); });
        var plain = new Mixer(renderVoices: false) { EffectsVolume = 0f };
        plain.SetMusic(ArenaMusic.Menu);
        // The punch must leave no trace at all: the samples equal those of a mixer that never
        // played it.
        Assert.Equal(Mix(plain, 0.5f), withPunch);
        Assert.True(Rms(withPunch) > 0.01, "the music plays");
    }

    [Fact]
    public void MutedIsSilentAndTheMusicKeepsItsPlace()
    {
        var m = new Mixer(renderVoices: false) { Muted = true };
        m.SetMusic(ArenaMusic.Menu);
        // An effect is started in each block, so the silence cannot come from having nothing to
        // play.
        var silent = Mix(m, 0.3f, b => m.Play("guard"));
        Assert.Equal(0f, Peak(silent));
        m.Muted = false;
        Assert.True(Rms(Mix(m, 0.3f)) > 0.01);
    }

    [Fact]
    public void ASceneChangeCrossfadesTheOldPieceOutAndTheNewOneIn()
    {
        var m = new Mixer(renderVoices: false);
        m.SetMusic(ArenaMusic.Menu);
        Mix(m, 1f);
        m.SetMusic(ArenaMusic.ForArena(0));
        // Setting the same piece again does not restart it.
        m.SetMusic(ArenaMusic.ForArena(0));
        // The extra half second runs past the end of the crossfade, so the new piece must carry on
        // alone without a gap.
        var fade = Mix(m, Mixer.CrossfadeSeconds + 0.5f);
        Assert.Same(ArenaMusic.ForArena(0), m.Track);
        // Never a gap: every tenth of a second of the crossfade has sound.
        int tenth = Mixer.SampleRate / 10 * 2;
        // The index counts samples of both channels, so the message divides by 2 and by the sample
        // rate to give seconds.
        for (int i = 0; i + tenth <= fade.Length; i += tenth) Assert.True(Rms(fade.AsSpan(i, tenth)) > 0.005, $"silence at {i / 2.0 / Mixer.SampleRate:0.0} s");
    }

    [Fact]
    public void TheSecondLayerRisesOverTimeAndDuckingLowersTheMusicBriefly()
    {
        var m = new Mixer(renderVoices: false);
        m.SetMusic(ArenaMusic.ForArena(1));
        m.SetTension(1f);
        // Half the ramp time should bring the tension to about 0.5; the wide range below leaves
        // room for whole blocks. A further full ramp must then stop at exactly 1.
        Mix(m, Mixer.TensionSeconds / 2);
        Assert.InRange(m.Tension, 0.3f, 0.7f);
        Mix(m, Mixer.TensionSeconds);
        Assert.Equal(1f, m.Tension);

        m.DuckMusic(0.5f);
        // After 0.3 s the 0.5 s duck is still held at its lowest level; 1.2 s later, 1.5 s in all,
        // the music must be back at full level.
        Mix(m, 0.3f);
        Assert.Equal(Mixer.DuckLevel, m.Duck, 3);
        Mix(m, 1.2f);
        Assert.Equal(1f, m.Duck, 3);
    }

    [Fact]
    public void EveryArenaHasItsOwnTempoAndKeyAndTheNumbersWrapLikeTheArenas()
    {
        var seen = new HashSet<(float, int, bool)>();
        // HashSet.Add returns false for a value already present, so two arenas with the same
        // tempo, root and mode fail here.
        for (int i = 0; i < ArenaMusic.Count; i++) Assert.True(seen.Add((ArenaMusic.ForArena(i).Tempo, ArenaMusic.ForArena(i).Root, ArenaMusic.ForArena(i).Minor)));
        Assert.DoesNotContain((ArenaMusic.Menu.Tempo, ArenaMusic.Menu.Root, ArenaMusic.Menu.Minor), seen);
        Assert.Same(ArenaMusic.ForArena(1), ArenaMusic.ForArena(1 + ArenaMusic.Count));
        // The C# remainder of -1 is still negative, so wrapping backwards to the last arena needs
        // more than a plain % on the index.
        Assert.Same(ArenaMusic.ForArena(ArenaMusic.Count - 1), ArenaMusic.ForArena(-1));
    }

    [Fact]
    public void VoicesRenderedOnAWorkerSoundTheSameAsVoicesRenderedHere()
    {
        var background = Synth.RenderAllInBackground();
        // Reading Result blocks until the worker is done, so the mixer built from this task below
        // finds its voices ready.
        Assert.Equal(Synth.Voices.Length, background.Result.Length);
        for (int i = 0; i < Synth.Voices.Length; i++) Assert.Equal(Synth.RenderFloat(Synth.Voices[i]), background.Result[i]);

        // Both mixers play every effect over the music and give the same samples.
        var here = new Mixer();
        var fromWorker = new Mixer(background);
        var a = new short[Block * 2];
        var b = new short[Block * 2];
        foreach (var m in new[] { here, fromWorker }) m.SetMusic(ArenaMusic.Menu);
        for (int block = 0; block < 40; block++)
        {
            // Both mixers start one voice per block in the same order; once the list runs out, the
            // remaining blocks compare only the tails and the music.
            if (block < Synth.Voices.Length)
                foreach (var m in new[] { here, fromWorker }) m.Play(Synth.Voices[block], 0.8f, 1f, 0.3f);
            here.RenderPcm16(a, Block);
            fromWorker.RenderPcm16(b, Block);
            Assert.Equal(a, b);
        }
        Assert.Equal(here.Played, fromWorker.Played);
        Assert.True(here.Played > 0);
    }

    [Fact]
    public void AWavFileReadsBackAsItWasWritten()
    {
        // The values include both ends of the 16-bit range, where a scaling or sign slip would
        // show first. Six samples make three stereo frames.
        var samples = new short[] { 0, 1, -1, short.MaxValue, short.MinValue, 1234 };
        using var ms = new MemoryStream();
        WavFile.Write(ms, samples, 44100, 2);
        // Write has to leave the stream open, or neither this rewind nor the read would work.
        ms.Position = 0;
        var (back, rate, ch) = WavFile.Read(ms);
        Assert.Equal(samples, back);
        Assert.Equal((44100, 2), (rate, ch));
    }
}

/// <summary>
/// xUnit creates a new instance for each test case, so every case gets its own folder with a unique
/// name and removes it in Dispose.
/// </summary>
public sealed class RenderAudioTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "kiarena-audio-" + Guid.NewGuid().ToString("N"));
    public RenderAudioTests() => Directory.CreateDirectory(dir);
    /// <summary>
    /// A folder that cannot be deleted because of an IOException is left behind rather than failing
    /// a test that has passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    Loudness Render(string[] extra, string? optionsJson = null)
    {
        string prefs = Path.Combine(dir, "prefs.json");
        // The options file goes beside the preferences file and must exist before the launcher
        // runs. Without optionsJson nothing is written, and a file from an earlier call in the
        // same test stays in force.
        if (optionsJson is not null) File.WriteAllText(Path.Combine(dir, "options.json"), optionsJson);
        string wav = Path.Combine(dir, "out.wav");
        var o = new StringWriter();
        var e = new StringWriter();
        var args = new List<string> { "--render-audio", wav, "--seconds", "3", "--prefs", prefs };
        args.AddRange(extra);
        Assert.Equal(0, Launcher.Run(args.ToArray(), o, e, _ => null));
        Assert.Contains("audio: 3.0 s", o.ToString());
        using var fs = File.OpenRead(wav);
        var (samples, rate, ch) = WavFile.Read(fs);
        // Three seconds of stereo must give exactly 3 × rate × 2 samples, so a render cut short is
        // caught before its loudness is judged.
        Assert.Equal((Mixer.SampleRate, 2, 3 * Mixer.SampleRate * 2), (rate, ch, samples.Length));
        return Loudness.Of(samples, rate, ch);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(4, true)]
    public void TheMenuAndAMatchAreAudibleInEverySecondAndNeverReachFullScale(int scene, bool autoplay)
    {
        var args = new List<string> { "--scene", scene.ToString() };
        if (autoplay) args.Add("--autoplay");
        var l = Render(args.ToArray());
        // Levels are relative to full scale: 0 dB is the largest possible value and -40 dB is one
        // hundredth of it. The quietest second is checked as well, because a gap could hide in the
        // average.
        Assert.True(l.RmsDb > -40, $"rms {l.RmsDb:0.0} dBFS");
        Assert.True(l.PeakDb < 0, $"peak {l.PeakDb:0.0} dBFS");
        Assert.True(l.QuietestSecondDb > -40, $"quietest second {l.QuietestSecondDb:0.0} dBFS");
    }

    [Fact]
    public void AMatchWithTheMusicAtZeroStillSoundsItsEffects()
    {
        var l = Render(new[] { "--scene", "4", "--autoplay" }, "{\"musicVolume\": 0}");
        Assert.True(l.RmsDb > -60, $"rms {l.RmsDb:0.0} dBFS: the effects are heard");
        var menu = Render(new[] { "--scene", "1" }, "{\"musicVolume\": 0}");
        // The logarithm of a zero level is negative infinity, so this demands complete silence and
        // not merely a low level.
        Assert.True(double.IsNegativeInfinity(menu.RmsDb), "the menu without music is silent");
    }
}
