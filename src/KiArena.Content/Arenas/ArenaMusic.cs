namespace KiArena.Content;

/// <summary>
/// One piece of the game's music as a designer writes it: tempo, key, a four-bar chord walk and the drum
/// grooves; the executable's synthesiser plays it. <see cref="Chords"/> are scale degrees (0 = the tonic);
/// the grooves are sixteen steps per bar, "x" a hit and "." a rest.
/// </summary>
public sealed record MusicTrack
{
    public string Name { get; init; } = "";
    /// <summary>Beats per minute.</summary>
    public float Tempo { get; init; } = 120f;
    /// <summary>The tonic as a note number (60 is middle C).</summary>
    public int Root { get; init; } = 57;
    public bool Minor { get; init; } = true;
    public int[] Chords { get; init; } = { 0, 5, 3, 4 };
    public string Kick { get; init; } = "x.......x.......";
    public string Snare { get; init; } = "....x.......x...";
    public string Hat { get; init; } = "..x...x...x...x.";
    /// <summary>The second layer's drums, added while a fight is tense.</summary>
    public string TenseHat { get; init; } = "xxxxxxxxxxxxxxxx";
    public string TenseKick { get; init; } = "x...x...x...x...";
    /// <summary>Seed of the melody drawn over the chords.</summary>
    public int Seed { get; init; }
    /// <summary>0 dark … 1 bright: the cut-off of the pads and lead.</summary>
    public float Brightness { get; init; } = 0.5f;
}

/// <summary>The menu theme and one loop per arena, in the arenas' order.</summary>
public static class ArenaMusic
{
    public static readonly MusicTrack Menu = new()
    {
        Name = "Menu", Tempo = 96f, Root = 60, Minor = false, Chords = new[] { 0, 4, 5, 3 }, Seed = 11, Brightness = 0.65f,
        Kick = "x.........x.....", Snare = "....x.......x...", Hat = "x.x.x.x.x.x.x.x.",
    };

    static readonly MusicTrack[] arenas =
    {
        // Sunken Mesa: warm, striding.
        new() { Name = "Sunken Mesa", Tempo = 132f, Root = 57, Minor = true, Chords = new[] { 0, 5, 6, 4 }, Seed = 23, Brightness = 0.55f,
                Kick = "x.....x...x.....", Snare = "....x.......x..x" },
        // Glacier Crown: cold and quick.
        new() { Name = "Glacier Crown", Tempo = 144f, Root = 62, Minor = true, Chords = new[] { 0, 3, 5, 4 }, Seed = 37, Brightness = 0.8f,
                Kick = "x.......x.x.....", Snare = "....x.......x...", Hat = "x.xxx.xxx.xxx.xx" },
        // Verdant Terraces: bright, major.
        new() { Name = "Verdant Terraces", Tempo = 124f, Root = 55, Minor = false, Chords = new[] { 0, 3, 4, 0 }, Seed = 41, Brightness = 0.7f,
                Kick = "x...x...x...x...", Snare = "....x.......x.x." },
        // Ember Caldera: heavy and low.
        new() { Name = "Ember Caldera", Tempo = 150f, Root = 52, Minor = true, Chords = new[] { 0, 1, 5, 4 }, Seed = 59, Brightness = 0.35f,
                Kick = "x.x...x.x.x...x.", Snare = "....x.......x...", Hat = "..x...x...x...xx" },
    };

    public static int Count => arenas.Length;

    /// <summary>The loop of an arena; any number is wrapped into the list, like the arenas themselves.</summary>
    public static MusicTrack ForArena(int index) => arenas[((index % arenas.Length) + arenas.Length) % arenas.Length];
}
