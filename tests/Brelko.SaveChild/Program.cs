using System.Globalization;
using Brelko.Engine.Storage;
using Brelko.SaveChild;

// The process that the storage kill test starts and kills: it loads the store, checks the record it finds,
// reports "ready N" and then saves ever newer records as fast as it can until it is killed, reporting
// "saved N" as soon as record N is on the disk.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Brelko.SaveChild DATA-FOLDER");
    return 1;
}

var store = new PreferenceStore(args[0]);
var problem = ChildRecord.FindProblem(store, out var loaded);
if (problem is not null)
{
    Console.Error.WriteLine($"the store in {args[0]} holds a broken record: {problem}");
    return 2;
}

// Stop when the test goes away (its end of standard input closes), so no child outlives a failed run.
new Thread(() =>
{
    Console.In.ReadToEnd();
    Environment.Exit(3);
})
{ IsBackground = true }.Start();

Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ready {loaded}"));
Console.Out.Flush();
for (var n = loaded + 1; ; n++)
{
    ChildRecord.Write(store, n);
    store.Save();

    // Waiting for each write makes every save one the test can hold the store to.
    store.Flush();
    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"saved {n}"));
    Console.Out.Flush();
}
