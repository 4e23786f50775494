using System;
using KiArena.Engine;

// Writes the preferences file as fast as it can until killed: value N under "Counter" and "Counter-N" under
// "Label", printing N after each flush. The crash test kills it at random moments and reads the file back.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: KiArena.StoreWriter PREFS_PATH");
    return 2;
}
var store = new JsonFilePreferences(args[0]);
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
