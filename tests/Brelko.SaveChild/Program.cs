using System.Globalization;
using Brelko.Engine.Storage;
using Brelko.SaveChild;

// The process that the storage kill tests start and kill: it loads the store, checks the record it finds,
// reports "ready N" and then saves ever newer records as fast as it can until it is killed, reporting
// "saved N" as soon as record N is on the disk. "achievements FOLDER" does the same with achievement unlocks;
// "unlock FOLDER ID" loads the achievements, lists the unlocked ones, unlocks one more and says whether it was kept.
switch (args)
{
    case ["achievements", var folder]:
        return ChildAchievements.UnlockUntilKilled(folder);
    case ["unlock", var folder, var id]:
        return ChildAchievements.UnlockOne(folder, id);
    case [_]:
        break;
    default:
        Console.Error.WriteLine("usage: Brelko.SaveChild DATA-FOLDER | achievements FOLDER | unlock FOLDER ID");
        return 1;
}

var store = new PreferenceStore(args[0]);
var problem = ChildRecord.FindProblem(store, out var loaded);
if (problem is not null)
{
    Console.Error.WriteLine($"the store in {args[0]} holds a broken record: {problem}");
    return 2;
}

ChildAchievements.StopWithTheTest();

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
