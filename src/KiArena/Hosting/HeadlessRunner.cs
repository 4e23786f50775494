/*
 * Steps a world in a plain loop, as fast as the machine allows, by moving a manual clock by hand.
 * The scene is loaded first, then each pass advances the clock, steps the world and calls the
 * hook, until the frame count is reached or the game asks to quit.
 */
using System.Diagnostics;
using System.IO;
using KiArena.Engine;

namespace KiArena.Hosting;

/// <summary>Runs a world with no window and no audio, at a fixed frame time of 1/50 s.</summary>
public static class HeadlessRunner
{
    public const float FrameTime = 0.02f;

    /// <param name="afterStep">Runs after each frame's step (the sound render listens there).</param>
    public static int Run(SceneRegistry scenes, IPreferences prefs, GameLog log, LaunchOptions o, TextWriter stdout, System.Action<World>? afterStep = null, int? frameCount = null)
    {
        var clock = new ManualClock();
        var world = new World(new WorldOptions
        {
            Seed = o.Seed ?? 1,
            Prefs = prefs,
            Clock = clock,
            Scenes = scenes,
            Log = log,
            FramePacing = false,
            Platform = new NullPlatform(),
        });
        CrashTrail.Current?.Watch(world);
        // The caller's count wins over the command line's, which wins over the default.
        int frames = frameCount ?? o.Frames ?? LaunchOptions.DefaultHeadlessFrames;
        // Started before the scene load, so the printed average includes loading and the hook's
        // time.
        var sw = Stopwatch.StartNew();
        world.LoadSceneNow(o.Scene);
        int ran = 0;
        // Quit is tested only between frames, so the frame that requests it still reaches the hook
        // and is counted.
        while (ran < frames && !world.Application.quitRequested)
        {
            clock.Advance(FrameTime);
            world.Step(FrameTime);
            afterStep?.Invoke(world);
            ran++;
        }
        world.Prefs.Flush();
        stdout.WriteLine($"headless: {ran} frames, ended in scene {world.ActiveSceneIndex} ({scenes.NameOf(world.ActiveSceneIndex)}), " +
                         $"{world.LiveObjectCount} objects, {sw.Elapsed.TotalMilliseconds / System.Math.Max(ran, 1):0.000} ms per frame");
        return 0;
    }
}
