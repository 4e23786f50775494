using System;
using System.Collections.Generic;

namespace KiArena.Engine;

/// <summary>Scenes by build index: each a builder that creates the scene's objects in a world.</summary>
public sealed class SceneRegistry
{
    readonly SortedDictionary<int, (string name, Action<World> build)> scenes = new();

    public SceneRegistry Register(int index, string name, Action<World> build)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        scenes[index] = (name, build);
        return this;
    }

    public bool Contains(int index) => scenes.ContainsKey(index);
    public string NameOf(int index) => scenes.TryGetValue(index, out var s) ? s.name : $"scene {index}";
    public IEnumerable<int> Indexes => scenes.Keys;

    internal void Build(int index, World world)
    {
        if (!scenes.TryGetValue(index, out var s)) throw new ArgumentException($"scene {index} is not in the build");
        s.build(world);
    }
}

/// <summary>
/// Runs a world without a window: fixed frame time, seeded random source, scripted input, no pacing.
/// Tests and benchmarks use it; the executable runs the same world with the real clock.
/// </summary>
public sealed class HeadlessHost
{
    public World World { get; }
    public ManualClock Clock { get; }
    public float FrameTime { get; set; }
    public InputState Input => World.Input;

    public HeadlessHost(SceneRegistry? scenes = null, int seed = 1, float frameTime = 0.02f, IPreferences? prefs = null, IAdService? ads = null, IPlatform? platform = null)
    {
        Clock = new ManualClock();
        FrameTime = frameTime;
        World = new World(new WorldOptions
        {
            Seed = seed, Scenes = scenes, Prefs = prefs, Clock = Clock, Ads = ads, Platform = platform, FramePacing = false,
        });
    }

    public HeadlessHost LoadScene(int index)
    {
        World.LoadSceneNow(index);
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(FrameTime);
            World.Step(FrameTime);
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Holds a button: a fighter button on seat <paramref name="seat"/>, any other one of the global buttons.</summary>
    public void Hold(string button, int seat = 1) => Set(button, true, seat);
    public void Release(string button, int seat = 1) => Set(button, false, seat);
    /// <summary>Pressed in the next frame, released in the one after.</summary>
    public void Tap(string button, int seat = 1)
    {
        if (Seat.IndexOf(button) >= 0) Input.Seat(seat).Tap(button);
        else Input.Tap(button);
    }
    public void Joystick(float h, float v, int seat = 1) => Input.Seat(seat).SetJoystick(h, v);

    void Set(string button, bool down, int seat)
    {
        if (Seat.IndexOf(button) >= 0) Input.Seat(seat).SetButton(button, down);
        else Input.SetButton(button, down);
    }

    /// <summary>Clicks a button widget by the text on it or its object's name, through the pointer.</summary>
    public bool ClickButton(string textOrName)
    {
        var l = new List<Button>();
        World.Ui.VisibleButtons(l);
        foreach (var b in l)
        {
            var t = b.GetComponentInChildren<Text>();
            if (b.gameObject.name != textOrName && (t is null || t.text != textOrName)) continue;
            var rt = b.GetComponent<RectTransform>();
            if (rt is null) return b.Click();
            var p = rt.GetCanvasRect().center;
            Input.SetPointer(p, true);
            Step();
            Input.SetPointer(p, false);
            Step();
            return true;
        }
        return false;
    }
}
