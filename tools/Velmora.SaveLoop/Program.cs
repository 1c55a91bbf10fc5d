using System.Globalization;
using Velmora.Game;

// Writes save records through the game's own save path, one after another without end, until it
// is killed. The kill test starts it, kills it at a random moment and checks what is on the disk.
// Usage: Velmora.SaveLoop DATA-DIR [FIRST]. Record k is told apart from every other: level
// 1 + k % 200, and k / 200 as base-14 digits, least first, owned as skins 1..14 after skin 0; an odd
// k wears its first digit's skin. Writes alternate between synced (even k) and not. "begin k" is
// printed before record k is written, "ready" once the first one is on the disk.
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: Velmora.SaveLoop DATA-DIR [FIRST]");
    return 2;
}
Platform.PersistentDataPath = args[0];
long k = args.Length == 2 ? long.Parse(args[1], CultureInfo.InvariantCulture) : 0;

// what the save service does when it starts: clear what an earlier run left, read the file
AtomicFile.DeleteLeftovers(SaveSvc.SavePath);
SaveFile.Read(SaveSvc.SavePath);
var stdout = Console.Out;

for (bool first = true; ; first = false, k++)
{
    var record = new SaveData { CurrentUnlockLevelNum = 1 + (int)(k % 200) };
    for (long q = k / 200; ; q /= 14)
    {
        record.UnlockedSkinIDs.Add(1 + (int)(q % 14));
        if (q < 14) break;
    }
    if (k % 2 == 1) record.SelectSkinId = record.UnlockedSkinIDs[1];
    // said before the write starts: a kill after this line may leave this record or the one before
    stdout.WriteLine("begin " + k.ToString(CultureInfo.InvariantCulture));
    stdout.Flush();
    AtomicFile.WriteAllText(SaveSvc.SavePath, Json.Serialize(record), durable: k % 2 == 0);
    if (first)
    {
        stdout.WriteLine("ready");
        stdout.Flush();
    }
}
