using System.Globalization;
using Velmora.Engine;
using Velmora.Game;

// Writes save records through the game's own save path, one after another without end, until it
// is killed. The kill test starts it, kills it at a random moment and checks what is on the disk.
// Usage: Velmora.SaveLoop DATA-DIR [FIRST]. Record k holds level 1 + k % 200; an odd k also owns
// and wears skin 3. Writes alternate between synced (even k) and not. "ready" is printed once the
// first record is on the disk.
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: Velmora.SaveLoop DATA-DIR [FIRST]");
    return 2;
}
Platform.PersistentDataPath = args[0];
long k = args.Length == 2 ? long.Parse(args[1], CultureInfo.InvariantCulture) : 0;

// what the save service does when it starts: clear what an earlier run left, read the file
SaveFile.DeleteLeftovers(SaveSvc.SavePath);
SaveFile.Read(SaveSvc.SavePath);

for (bool first = true; ; first = false, k++)
{
    var record = new SaveData { CurrentUnlockLevelNum = 1 + (int)(k % 200) };
    if (k % 2 == 1)
    {
        record.UnlockedSkinIDs.Add(3);
        record.SelectSkinId = 3;
    }
    SaveFile.Write(SaveSvc.SaveFolder, SaveSvc.SavePath, Json.Serialize(record), durable: k % 2 == 0);
    if (first)
    {
        Console.WriteLine("ready");
        Console.Out.Flush();
    }
}
