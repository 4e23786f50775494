using System;
using System.Collections.Generic;
using KiArena.Audio;
using KiArena.Devices;
using KiArena.Engine;
using KiArena.Game;
using KiArena.Widgets;
using Raylib_cs;

namespace KiArena.Options;

/// <summary>
/// The window's side of the options: opens the screen when a menu asks, gives it every key while it is open,
/// puts each change into effect (window, vsync, frame pacer, interface scale, volumes) and saves the options
/// file and the key map as soon as they change.
/// </summary>
public sealed class OptionsOverlay
{
    readonly OptionsScreen screen;
    readonly OptionsDrawer drawer = new();
    readonly string optionsPath, keysPath;
    readonly Mixer mixer;
    readonly WidgetRenderer widgets;
    readonly RaylibDevices devices;
    readonly Action<string> log;
    GameOptions applied;
    bool openRequested, holdUntilReleased;
    readonly SettingsSaver saver;
    World? world;

    public GameOptions Settings => screen.Options;
    public bool IsOpen => screen.IsOpen;

    public OptionsOverlay(GameOptions settings, string optionsPath, KeyMap keys, string keysPath, Mixer mixer, WidgetRenderer widgets, RaylibDevices devices, Action<string> log)
    {
        screen = new OptionsScreen(settings, keys) { Sound = clip => mixer.Play(clip, 0.6f) };
        this.optionsPath = optionsPath;
        this.keysPath = keysPath;
        this.mixer = mixer;
        this.widgets = widgets;
        this.devices = devices;
        this.log = log;
        saver = new SettingsSaver(log);
        applied = settings.Clone();
        settings.ApplyTo(mixer);
        widgets.TextScale = settings.UiScale / 100f;
        // The defaults are written out once, so the player finds the file to edit.
        if (!System.IO.File.Exists(optionsPath)) Save();
    }

    /// <summary>A menu's "Options" button: the screen opens at the start of the next frame.</summary>
    public void RequestOpen() => openRequested = true;

    /// <summary>Runs the screen for one frame; true while it (or a key still held from it) keeps input from the game.</summary>
    public bool Update(DeviceFrame frame, World w)
    {
        world = w;
        if (openRequested && !screen.IsOpen)
        {
            openRequested = false;
            screen.Open(frame);
            devices.AllKeys = true;
        }
        if (screen.IsOpen)
        {
            screen.PadFamily = frame.PadConnected ? Pad.FamilyOf(Raylib.GetGamepadName_(0)) : Pad.Family.Generic;
            int monitor = Raylib.GetCurrentMonitor();
            screen.ScreenSize = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            screen.Update(frame);
            Commit();
            if (!screen.IsOpen) { holdUntilReleased = true; devices.AllKeys = false; }
            return true;
        }
        // The key that closed the screen (Escape, Enter on "Back") must not also reach the menu under it.
        if (holdUntilReleased) holdUntilReleased = AnyHeld(frame);
        return holdUntilReleased;
    }

    static bool AnyHeld(DeviceFrame f)
    {
        foreach (var k in f.Keys) if (k) return true;
        for (int b = 1; b < DeviceFrame.PadButtonCount; b++) if (f.Pad(b)) return true;
        return f.MouseLeft;
    }

    /// <summary>F11: borderless fullscreen on or off, kept in the options.</summary>
    public void ToggleFullscreen()
    {
        Settings.Window = Settings.Window == WindowMode.Borderless ? WindowMode.Windowed : WindowMode.Borderless;
        screen.OptionsChanged = true;
        Commit();
    }

    /// <summary>The frame pacer holds the chosen rate (the scene that carries it may just have loaded).</summary>
    public void ApplyFrameRate(World w)
    {
        var pacer = w.FindObjectOfType<FpsLock>();
        if (pacer is not null) pacer.Rate = Settings.FrameRate;
    }

    void Commit()
    {
        if (screen.OptionsChanged)
        {
            screen.OptionsChanged = false;
            DisplaySettings.Apply(Settings, applied);
            Settings.ApplyTo(mixer);
            widgets.TextScale = Settings.UiScale / 100f;
            if (world is not null) ApplyFrameRate(world);
            applied = Settings.Clone();
            Save();
        }
        if (screen.KeysChanged)
        {
            screen.KeysChanged = false;
            devices.Watch(screen.Keys);
            Write(() => screen.Keys.Save(keysPath), keysPath, "controls");
        }
    }

    void Save() => Write(() => Settings.Save(optionsPath), optionsPath, "options");

    /// <summary>Where a failed save is told on screen besides the Options screen itself (the world's notices); set by the window.</summary>
    public PlayerNotices? Notices { get => saver.Notices; set => saver.Notices = value; }

    /// <summary>Saves one file; a failure is told on the Options screen and in the notices, and tried again at the next change.</summary>
    void Write(Action save, string path, string what)
    {
        saver.Write(save, path, what);
        screen.SaveProblem = saver.Problem;
    }

    public void Draw(int width, int height)
    {
        if (screen.IsOpen) OptionsDrawer.Draw(screen, widgets, width, height);
    }
}
