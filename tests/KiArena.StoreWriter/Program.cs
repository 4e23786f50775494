using System;
using KiArena.Engine;

// Two tools for the store tests, each a separate process on a preferences file:
// - PREFS_PATH: writes as fast as it can until killed: value N under "Counter" and "Counter-N" under "Label",
//   printing N after each flush. The crash test kills it at random moments and reads the file back.
// - PREFS_PATH --copy REWARD [--hold]: opens the store as the game does (holding its lock), prints
//   "readonly: <why>" or "writable", adds REWARD to "Power" and saves, prints "saved" or "not saved: <why>",
//   and with --hold keeps the store open until a line arrives on its input.
if (args.Length == 1) return WriteForever(args[0]);
if (args.Length >= 3 && args[1] == "--copy" && int.TryParse(args[2], out int reward))
    return PlayOneCopy(args[0], reward, hold: args.Length > 3 && args[3] == "--hold");
Console.Error.WriteLine("usage: KiArena.StoreWriter PREFS_PATH [--copy REWARD [--hold]]");
return 2;

static int WriteForever(string path)
{
    var store = new JsonFilePreferences(path);
    int n = store.GetInt("Counter");
    var padding = new string('x', 4000);
    while (true)
    {
        n++;
        store.SetInt("Counter", n);
        store.SetString("Label", "Counter-" + n);
        store.SetString("Padding", padding + n);
        store.Flush();
        Console.Out.WriteLine(n);
        Console.Out.Flush();
    }
}

static int PlayOneCopy(string path, int reward, bool hold)
{
    using var store = new JsonFilePreferences(path, log: null, exclusive: true);
    Console.Out.WriteLine(store.ReadOnlyReason is { } why ? "readonly: " + why : "writable");
    store.SetInt("Power", Saturating.Add(store.GetInt("Power"), reward));
    store.Flush();
    bool saved = store.ReadOnlyReason is null && store.SaveFailure is null;
    Console.Out.WriteLine(saved ? "saved" : "not saved: " + (store.SaveFailure ?? store.ReadOnlyReason));
    Console.Out.Flush();
    if (hold) Console.In.ReadLine();
    return 0;
}
