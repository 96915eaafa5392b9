// Test helper: saves the game state in a loop into the given data folder and prints each coin count right after
// its save returned, so a test can kill it at a random moment and check what is left on disk.
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Core;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: save-loop-probe DATA_FOLDER");
    return 1;
}

_ = new World(platform: new EnginePlatform(new PlatformOptions { DataRoot = args[0], PersistentStore = true, ConsoleLog = false }));
var save = SaveReadInfo.Instance;
for (int i = 1; ; i++)
{
    save.DataInfo.goldNum = i;
    save.CreateJson();
    Console.Out.WriteLine(i);
    Console.Out.Flush();
}
