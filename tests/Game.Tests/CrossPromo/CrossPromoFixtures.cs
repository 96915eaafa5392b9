using PretendPlay.Engine.Core;
using VOXA;

namespace PretendPlay.Game.Tests.CrossPromo;

/// <summary>Replies of the cross-promotion library and a manager to queue their icons.</summary>
internal static class CrossPromoFixtures
{
    public const string Base = "https://cdn.example.test/cp/";

    /// <summary>The reference reply: rec, hot, new game, feature, three games, start row [2, 0, 9], detail list [1].</summary>
    public static string Reply(string baseUrl = Base, string hot = "hot.png", string status = "on") =>
        """
        {"status":"STATUS","baseUrl":"BASE","hoticon":"HOT","parentBtn":"x",
         "rec":{"icon":"rec.png","link":"market://details?id=com.maker.rec"},
         "newGame":{"icon":"new.png","link":"market://details?id=com.maker.new"},
         "feature":{"icon":"feat.png","link":"market://details?id=com.maker.feat"},
         "reclist":[2,0,9],"list":[1],
         "games":[{"icon":"g0.png","link":"market://details?id=com.maker.g0"},
                  {"icon":"g1.png","link":"market://details?id=com.maker.g1"},
                  {"icon":"g2.png","link":"market://details?id=com.maker.g2"}]}
        """.Replace("STATUS", status, StringComparison.Ordinal).Replace("BASE", baseUrl, StringComparison.Ordinal)
            .Replace("HOT", hot, StringComparison.Ordinal);

    /// <summary>A started manager on its own object.</summary>
    public static CPManager Manager(World world)
    {
        var manager = new GameObject("CPManager").AddComponent<CPManager>();
        world.Step();
        return manager;
    }
}
