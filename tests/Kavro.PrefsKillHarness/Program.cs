using Kavro.Engine;

// Writes an ever-growing counter (and a string that mirrors it) to a preference store until it is killed.
// The kill test starts this, kills it at a random moment and checks what survived on disk.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Kavro.PrefsKillHarness DATA_DIR");
    return 2;
}
Log.ConsoleEnabled = false;
PreferenceStore store = PreferenceStore.Open(args[0]);
int counter = store.GetInt("counter", 0);
// A kill between the two writes below leaves the mirror one behind; catch it up so the pair stays checkable.
if (counter > 0) store.SetString("mirror", "value \"" + counter + "\"\n");
// One full write before saying ready: on a busy machine the first save (code loading, the first flush to disk)
// can take longer than the test waits before it kills.
Step();
Console.WriteLine($"ready {counter}");
Console.Out.Flush();
while (true) Step();

void Step()
{
    counter++;
    store.SetInt("counter", counter);
    store.SetString("mirror", "value \"" + counter + "\"\n");
}
