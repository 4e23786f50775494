using System.Collections.Generic;

namespace KiArena.Devices;

/// <summary>What a device event is about: a keyboard key, a mouse button or a gamepad button.</summary>
public enum DeviceKind { Key, Mouse, Pad }

/// <summary>One press or release reported by a device between two frames, in the order it happened.</summary>
public readonly record struct DeviceEvent(DeviceKind Kind, int Code, bool Down);

/// <summary>
/// Makes every press and release count once, even when several happen between two frames: each input's
/// transitions wait in a queue and are shown one per frame (a tap within one frame is down in the next frame and
/// up in the one after); with nothing queued the input shows its sampled level. A repeated report of the level an
/// input already shows (a held key's auto-repeat) is no transition and is dropped.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "It is a queue: presses wait in it in the order they happened.")]
public sealed class PressQueue
{
    sealed class Line
    {
        public readonly Queue<bool> pending = new(4);
        public bool shown;
        public bool Last => pending.Count > 0 ? LastOf(pending) : shown;
        static bool LastOf(Queue<bool> q) { bool v = false; foreach (var x in q) v = x; return v; }
    }

    /// <summary>At most this many transitions wait per input; older ones beyond it are dropped in pairs.</summary>
    public const int MaxPending = 16;

    readonly Dictionary<(DeviceKind, int), Line> lines = new();

    Line Of(DeviceKind kind, int code)
    {
        if (!lines.TryGetValue((kind, code), out var l)) lines[(kind, code)] = l = new Line();
        return l;
    }

    /// <summary>Queues a device's transition.</summary>
    public void Add(in DeviceEvent e)
    {
        var l = Of(e.Kind, e.Code);
        if (l.Last == e.Down) return;
        if (l.pending.Count >= MaxPending) return;
        l.pending.Enqueue(e.Down);
    }

    /// <summary>The level an input shows in this frame, given its sampled level; call once per input per frame.</summary>
    public bool Resolve(DeviceKind kind, int code, bool sampled)
    {
        if (!lines.TryGetValue((kind, code), out var l))
        {
            if (!sampled) return false;
            l = Of(kind, code);
        }
        l.shown = l.pending.Count > 0 ? l.pending.Dequeue() : sampled;
        return l.shown;
    }

    /// <summary>Forgets every waiting transition and shows everything released (focus lost).</summary>
    public void Clear()
    {
        foreach (var l in lines.Values) { l.pending.Clear(); l.shown = false; }
    }

    /// <summary>Replaces the frame's sampled levels by the levels to show, after queueing the frame's events.</summary>
    public void Apply(DeviceFrame d)
    {
        foreach (var e in d.Events) Add(e);
        d.Events.Clear();
        for (int k = 0; k < DeviceFrame.KeyCount; k++)
            if (d.Keys[k] || lines.ContainsKey((DeviceKind.Key, k))) d.Keys[k] = Resolve(DeviceKind.Key, k, d.Keys[k]);
        d.MouseLeft = Resolve(DeviceKind.Mouse, 0, d.MouseLeft);
        for (int p = 0; p < DeviceFrame.MaxPads; p++)
        {
            var buttons = d.Pads[p].Buttons;
            for (int b = 0; b < DeviceFrame.PadButtonCount; b++)
            {
                int code = DeviceFrame.PadCode(p, b);
                if (buttons[b] || lines.ContainsKey((DeviceKind.Pad, code))) buttons[b] = Resolve(DeviceKind.Pad, code, buttons[b]);
            }
        }
    }
}
