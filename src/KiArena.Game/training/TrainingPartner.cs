namespace KiArena.Game;

/// <summary>The behaviours a training partner can have, in the order the training menu cycles through them.</summary>
public enum TrainingPartner
{
    /// <summary>A practice dummy that stands and takes hits.</summary>
    Dummy,
    /// <summary>The practice dummy, throwing a ki blast at a set interval.</summary>
    FiringDummy,
    /// <summary>The simplest opponent: two specials, loose decision gates, no transformation.</summary>
    Simple,
    /// <summary>A reduced opponent: two specials, no transformation.</summary>
    Reduced,
    /// <summary>The full opponent whose energy never runs short.</summary>
    UnlimitedKi,
    /// <summary>The full opponent.</summary>
    Full,
    /// <summary>A partner on virtual controls that flies up and down the arena.</summary>
    Moving,
    /// <summary>A partner on virtual controls that plays back a recording of the player driving it.</summary>
    Playback,
}

/// <summary>What the training menu calls each partner.</summary>
public static class TrainingPartners
{
    public const int Count = 8;

    public static string Label(TrainingPartner p) => p switch
    {
        TrainingPartner.Dummy => "Standing dummy",
        TrainingPartner.FiringDummy => "Dummy firing ki",
        TrainingPartner.Simple => "Simple sparring",
        TrainingPartner.Reduced => "Sparring partner",
        TrainingPartner.UnlimitedKi => "Opponent, endless ki",
        TrainingPartner.Moving => "Moving partner",
        TrainingPartner.Playback => "Plays the recording",
        _ => "Full opponent",
    };

    /// <summary>A stored number read back as a partner; anything unknown is the standing dummy.</summary>
    public static TrainingPartner FromStored(int value) =>
        value >= 0 && value < Count ? (TrainingPartner)value : TrainingPartner.Dummy;

    /// <summary>The computer opponents, which fight at the chosen difficulty.</summary>
    public static bool Fights(TrainingPartner p) => p is TrainingPartner.Simple or TrainingPartner.Reduced or TrainingPartner.UnlimitedKi or TrainingPartner.Full;

    public static TrainingPartner Next(TrainingPartner p) => (TrainingPartner)(((int)p + 1) % Count);
}
