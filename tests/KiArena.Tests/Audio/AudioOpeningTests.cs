using KiArena.Audio;

namespace KiArena.Tests.Audio;

/// <summary>The sound device opens on a worker while the window opens; the game mixes silently until it is taken.</summary>
public class AudioOpeningTests
{
    [Fact]
    public void TheDeviceIsTakenOnceOpenAndItsLinesAreWrittenOnce()
    {
        var opening = AudioOutput.OpenInBackground();
        var lines = new List<string>();
        AudioOutput? output = null;
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (output is null && DateTime.UtcNow < deadline)
        {
            output = opening.Take(lines.Add);
            if (output is null) System.Threading.Thread.Sleep(5);
        }
        Assert.NotNull(output);
        int written = lines.Count;
        // Without a device the worker says so once; with one it opens quietly.
        Assert.Equal(output!.Enabled ? 0 : 1, written);
        Assert.Same(output, opening.Take(lines.Add));
        Assert.Equal(written, lines.Count);
        opening.Close();
        opening.Close();
        Assert.Null(opening.Take(lines.Add));
    }

    [Fact]
    public void UntilTheDeviceIsThereTheMixStillMovesOn()
    {
        var mixer = new Mixer();
        mixer.Play("punch");
        Assert.Equal(1, mixer.SoundingVoices);
        var silent = AudioOutput.Silent();
        Assert.False(silent.Enabled);
        // The effect lasts a fraction of a second: a second of frames ends it though nothing is heard.
        for (int i = 0; i < 60; i++) silent.Pump(mixer, 1f / 60f);
        Assert.Equal(0, mixer.SoundingVoices);
    }
}
