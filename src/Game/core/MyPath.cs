/*
 * Builds the folder prefix from the current world on each read, caching nothing.
 */
using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>The persistent data folder followed by "/".</summary>
public static class MyPath
{
    public static string _MyPath
    {
        get
        {
            var root = World.CurrentOrThrow.Platform.DataFolder.Root.Replace('\\', '/');
            // Backslashes are already converted, so "D:\a\" gives "D:/a/" without a doubled slash.
            return root.EndsWith('/') ? root : root + "/";
        }
    }
}
