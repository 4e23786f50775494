using System;
using System.Collections.Generic;
using KiArena.Engine;

namespace KiArena.Options;

/// <summary>
/// Saves the options and the key map as the Options screen changes them. A save that fails leaves the old file whole
/// (it is written through a temporary file), is logged once until that file is saved again, is told on screen (the
/// world's notices, and <see cref="Problem"/> for the Options screen itself), and is tried again at the next change.
/// </summary>
public sealed class SettingsSaver
{
    readonly Action<string> log;
    /// <summary>The files whose last save failed.</summary>
    readonly HashSet<string> failing = new(StringComparer.Ordinal);

    public SettingsSaver(Action<string> log) => this.log = log;

    /// <summary>Where a failed save is told on screen besides the Options screen itself; set by the window.</summary>
    public PlayerNotices? Notices;

    /// <summary>Why the last save of a file failed, in the player's words; null while saving works.</summary>
    public string? Problem { get; private set; }

    /// <summary>Runs <paramref name="save"/> of the file at <paramref name="path"/> ("options" or "controls" for <paramref name="what"/>); false when it failed.</summary>
    public bool Write(Action save, string path, string what)
    {
        bool saved;
        try
        {
            save();
            if (failing.Remove(path)) log($"{what} saved to {path} again");
            Notices?.Set(what, null);
            problems.Remove(what);
            saved = true;
        }
        catch (Exception e) when (e is System.IO.IOException or UnauthorizedAccessException)
        {
            if (failing.Add(path)) log($"{what} could not be saved to {path}: {LogText.Cut(e.Message, 200)}");
            string said = $"Your {what} were not saved: {SafeFile.ForPlayer(e)}. Trying again at the next change.";
            Notices?.Set(what, said);
            problems[what] = said;
            saved = false;
        }
        Problem = problems.Count == 0 ? null : problems.TryGetValue(what, out var mine) ? mine : string.Join(" ", problems.Values);
        return saved;
    }

    readonly Dictionary<string, string> problems = new(StringComparer.Ordinal);
}
