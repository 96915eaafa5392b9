/*
 * Checks shipped content against the running game. Scene and settings JSON is read straight from
 * the repository, while the "Start" scene and the store page template are exercised in the
 * inherited World. ComponentTypes and Read serve the JSON side by flattening a scene into the
 * component type names it holds. The scene test depends on its order: the parents page appears
 * only after the check has been answered correctly, and a wrong tap blocks further answers until
 * the row has settled.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services;
using WenkFMK.AdModule;
using PretendPlay.Game.Services.Store;
using PretendPlay.Game.Tests.Places;
using PretendPlay.Game.Tests.Sound;
using VOXA;

namespace PretendPlay.Game.Tests.CrossPromo;

public sealed class CrossPromoContentTests : PlaceWorld
{
    /// <summary>
    /// Walks the whole tree, so components of nested child objects are found at any depth. A type
    /// is yielded only by the object that owns the "components" array; the later walk through that
    /// same array looks for deeper arrays and doesn't yield it twice.
    /// </summary>
    private static IEnumerable<string> ComponentTypes(JsonNode? node)
    {
        if (node is JsonObject obj)
        {
            if (obj["components"] is JsonArray components)
                foreach (JsonNode? c in components)
                    if (c?["type"]?.GetValue<string>() is { } type) yield return type;
            foreach (KeyValuePair<string, JsonNode?> p in obj)
                foreach (string t in ComponentTypes(p.Value)) yield return t;
        }
        else if (node is JsonArray array)
        {
            foreach (JsonNode? n in array)
                foreach (string t in ComponentTypes(n)) yield return t;
        }
    }

    /// <summary>
    /// The default parser rejects comments and trailing commas, so both are allowed explicitly
    /// here.
    /// </summary>
    private static JsonNode Read(string path) => JsonNode.Parse(File.ReadAllText(RepoFiles.PathOf(path)), null,
        new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;

    [Fact]
    public void Every_scene_with_a_cross_promotion_start_page_holds_its_manager()
    {
        // Counting the pages keeps the test from passing on nothing: if no scene held a
        // CPStartPage, the loop would skip them all and the manager check would never run.
        int withPage = 0;
        foreach (string file in Directory.GetFiles(RepoFiles.PathOf("content/Scenes"), "*.scene.json"))
        {
            List<string> types = ComponentTypes(Read("content/Scenes/" + Path.GetFileName(file))).ToList();
            if (!types.Contains(nameof(CPStartPage))) continue;
            withPage++;
            Assert.True(types.Contains(nameof(CPManager)), Path.GetFileName(file) + " has a start page without a manager");
        }

        Assert.Equal(1, withPage);
    }

    [Fact]
    public void The_shipped_settings_open_no_link_and_name_no_server()
    {
        JsonNode links = Read("content/Settings/links.json");
        Assert.False(links["links.enabled"]!.GetValue<bool>());
        Assert.Empty(links["links.allowedHosts"]!.AsArray());
        Assert.Equal(LinkOpenerSettings.DefaultStorePagePrefix, links["links.storePagePrefix"]!.GetValue<string>());
        Assert.Equal("", links["privacy.url"]!.GetValue<string>());
        Assert.Equal("", Read("content/Settings/promo.json")["cp.endpoint"]!.GetValue<string>());

        World.Platform.Links.Clear();
        Assert.False(World.Platform.Links.OpenUrl("https://example.test/x"));
        Assert.Equal("", World.Module<LinkSettings>().PrivacyUrl);
        Assert.False(World.Module<LinkSettings>().Opener.Enabled);
    }

    [Fact]
    public void The_start_screen_shows_the_parents_button_and_settings_and_leads_through_the_check_to_the_parents_page()
    {
        World.Module<SceneLoader>().LoadScene("Start");
        World.RunFrames(3);

        CPStartPage page = World.FindFirstOfType<CPStartPage>()!;
        // No configuration is parsed in this test, so both promotion buttons stay hidden and the
        // row has no items.
        Assert.False(page.btnFeatured!.GameObject.ActiveSelf);
        Assert.False(page.btnHot!.GameObject.ActiveSelf);
        Assert.Empty(page.Items);
        Assert.NotNull(CPManager.Instance);
        // The detail page starts inactive, so the search must include inactive children.
        CPDetail detail = CPManager.Instance!.GameObject.GetComponentInChildren<CPDetail>(includeInactive: true)!;
        Assert.False(detail.GameObject.ActiveSelf);
        LuMoSettingUI settings = World.FindFirstOfType<LuMoSettingUI>()!;
        Assert.Equal(ExpandDirection.Down, settings.expandDirection);

        page.btnParent!.Click();
        ParentVerify check = World.FindFirstOfType<ParentVerify>()!;
        Assert.Equal(4, check.Answers.Count);

        // On its canvas the question row visibly shakes after a wrong answer, then settles.
        var row = (RectTransform)check.QuestionRow!;
        // World corners measure what moves on the canvas after its scaling, which a local position
        // would not show. The value is taken before the tap so that it is the true rest place.
        System.Numerics.Vector3 rest = row.GetWorldCorners()[0];
        // Picks an option that can't be right: answer index 0 gives 1, and any other index gives
        // 0.
        check.options!.GetChild(check.AnswerIndex == 0 ? 1 : 0).GameObject.GetComponent<Button>()!.Click();
        float most = 0f;
        // The row rests for a while before it shakes, so the largest shift over many frames is
        // kept instead of a single sample.
        for (int i = 0; i < 60; i++)
        {
            World.Step();
            most = MathF.Max(most, MathF.Abs(row.GetWorldCorners()[0].X - rest.X));
        }

        Assert.True(most > 1f, "the row never moved on screen");
        // The comparison is exact, so the shake has to restore the position rather than end close
        // to it. Taps count again only once CanCheck is true.
        World.RunFor(0.6);
        Assert.Equal(rest, row.GetWorldCorners()[0]);
        Assert.True(check.CanCheck);
        check.options!.GetChild(check.AnswerIndex).GameObject.GetComponent<Button>()!.Click();
        ForParents parents = World.FindFirstOfType<ForParents>()!;
        Assert.NotNull(parents.GetComponentInChildren<LuMoFMK.UI.MoreAppsView>());
        parents.btnHome!.Click();
        Assert.False(parents.GameObject.ActiveSelf);

        // Set before the menu opens, because the option button is expected to be visible as soon
        // as the menu is.
        UMPController.Instance.PrivacyOptionRequired = true;
        settings.btnSetting!.Click();
        Assert.True(settings.IsOpen);
        Assert.True(settings.btnOption!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_store_page_template_has_every_part()
    {
        Assert.NotNull(StorePagePanel.Open(World, "market://details?id=com.pretendplay.farm", "com.pretendplay.farm", "Little Farm", null, false));
        // A panel alone is not enough; the log must hold no error from opening it either.
        Assert.Empty(World.Platform.Log.Capture.OfLevel(LogLevel.Error));
    }
}
