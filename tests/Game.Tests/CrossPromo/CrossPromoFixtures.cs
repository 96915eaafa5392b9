using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;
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

    /// <summary>A button (image and button) called <paramref name="name"/>, optionally with a child image "icon".</summary>
    public static GameObject Button(string name, Transform parent, bool withIcon = false)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        if (withIcon) new GameObject("icon", go.Transform).AddComponent<Image>();
        return go;
    }

    /// <summary>An inactive item template (a button with its <see cref="CPItem"/>) kept outside the row.</summary>
    public static void ItemTemplate(Transform parent)
    {
        GameObject tpl = Button("itemTpl", parent);
        tpl.AddComponent<CPItem>();
        tpl.SetActive(false);
    }

    /// <summary>A start page as a template builds it: parents', featured and hot buttons, the row, the item template.</summary>
    public static CPStartPage StartPage()
    {
        var root = new GameObject("cpStartPage");
        foreach (string name in (string[])["btnParent", "btnFeatured", "btnHot"]) Button(name, root.Transform);
        new GameObject("itemContainer", root.Transform).AddComponent<RectTransform>();
        ItemTemplate(root.Transform);
        return root.AddComponent<CPStartPage>();
    }

    /// <summary>An inactive detail page: close, new-game and featured buttons with icons, the body, the list and its template.</summary>
    public static CPDetail Detail()
    {
        var root = new GameObject("cpDetail");
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        var content = new GameObject("content", root.Transform);
        content.AddComponent<RectTransform>();
        Button("btnClose", content.Transform);
        Button("newGameItem", content.Transform, withIcon: true);
        Button("featuredGameItem", content.Transform, withIcon: true);
        new GameObject("listContainer", content.Transform).AddComponent<RectTransform>();
        ItemTemplate(content.Transform);
        return root.AddComponent<CPDetail>();
    }
}
