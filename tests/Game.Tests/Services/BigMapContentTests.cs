/*
 * Checks the shipped SelectRoom template, the "Main" scene and the parents page without playing
 * them, so that a content edit that would break the promotion map fails here. The map is read from
 * the template as it is stored, inactive, which is why the lookups include inactive objects. The
 * tests compare its figures with the parsed app table, its pieces with the width of the camera's
 * view, and its layer with what the two cameras draw.
 */
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services;
using PretendPlay.Game.Services.AppDetails;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Services;

/// <summary>The shipped promotion map, rate sign and rate-us button hold what their behaviours rely on.</summary>
public sealed class BigMapContentTests : ShippedContent
{
    /// <summary>
    /// A layer index, not a mask; the camera's culling mask is built from it as 1 &lt;&lt; 8, which
    /// is 256.
    /// </summary>
    private const int MapLayer = 8;

    private BigMap Map => Template(SceneNameType.SelectRoom).GetComponentInChildren<BigMap>(includeInactive: true)!;

    private List<AppDetail> AppTable() =>
        AppDetailsCtrl.Parse(_resources.Load<TextAsset>(AppDetailsCtrl.TablePath)!.Text, _world.Log);

    [Fact]
    public void Every_downloadable_figure_and_more_apps_button_names_an_app_of_the_table_with_a_huawei_package()
    {
        // ToDictionary throws on a repeated key, so this also requires the app names in the table
        // to be unique.
        var table = AppTable().ToDictionary(a => a.appName);
        var map = Map;
        var figures = map.GameObject.GetComponentsInChildren<MapItem>(includeInactive: true);
        var buttons = map.GameObject.GetComponentsInChildren<MoreApp_Btn>(includeInactive: true);

        // The sequences are compared in order, so moving a figure in the hierarchy fails this as
        // well as renaming it.
        Assert.Equal(["Little Farm", "Busy Bakery", "Toy Train"], figures.Where(f => f.isDownload).Select(f => f.itemName));
        Assert.Equal(["Sky Castle"], figures.Where(f => !f.isDownload).Select(f => f.itemName));
        Assert.NotEmpty(buttons);
        // The coming-soon figure is left out, as it opens no store page and needs no row in the
        // table.
        foreach (string name in figures.Where(f => f.isDownload).Select(f => f.itemName).Concat(buttons.Select(b => b.itemName)))
        {
            Assert.True(table.TryGetValue(name, out var app), $"\"{name}\" is not in the app table");
            Assert.StartsWith("market://details?id=", app!.link_google);
            Assert.NotEmpty(app.huawei);
        }
    }

    [Fact]
    public void The_pieces_lie_edge_to_edge_left_to_right_each_wider_than_the_view_and_the_camera_starts_over_the_second()
    {
        var map = Map;
        var cam = map.BMCam!;
        // The orthographic size is half the height of the view: 2 × 5.4 × 1920 / 1080 gives 19.2
        // units of width.
        float view = 2 * cam.OrthographicSize * 1920f / 1080f;
        var pieces = map.mapeItems;

        Assert.Equal(4, pieces.Count);
        Assert.All(pieces, p => Assert.NotNull(p.GameObject.GetComponent<BM_Bg>()));
        Assert.All(pieces, p => Assert.NotNull(p.GameObject.GetComponent<SpriteRenderer>()));
        for (int i = 0; i < pieces.Count; i++)
        {
            var b = pieces[i].Bounds;
            // A piece wider than the view means that the view never spans more than two
            // neighbouring pieces.
            Assert.True(b.Size.X > view, $"piece {i} is {b.Size.X} wide, the view {view}");
            if (i > 0) Assert.Equal(pieces[i - 1].Bounds.Max.X, b.Min.X, 3);
        }
        var second = pieces[1].Bounds;
        float x = cam.Transform.Position.X;
        // The whole view must fit in the second piece, not just its centre, which leaves one piece
        // spare on the left and two on the right at the start.
        Assert.True(second.Min.X <= x - view / 2 && x + view / 2 <= second.Max.X, "the camera does not start over the second piece");
    }

    [Fact]
    public void The_map_waits_inactive_on_its_own_layer_seen_only_by_its_camera()
    {
        var map = Map;
        Assert.False(map.GameObject.ActiveSelf);
        // The map sits 1000 units up, far away from the origin.
        Assert.Equal(1000f, map.Transform.Position.Y);
        var cam = map.BMCam!;
        Assert.Equal((5.4f, 1f, 1 << MapLayer, false), (cam.OrthographicSize, cam.Depth, cam.CullingMask, cam.IsMain));
        foreach (var r in map.GameObject.GetComponentsInChildren<Renderer>(includeInactive: true))
            Assert.True(r.GameObject.Layer == MapLayer, $"'{r.GameObject.Name}' is not on the map layer");
        Assert.NotNull(map.back_Btn);
        var canvas = map.GameObject.GetComponentInChildren<Canvas>(includeInactive: true)!;
        Assert.Equal(CanvasRenderMode.Overlay, canvas.RenderMode);
        Assert.NotNull(FindHelper.FindChild(canvas.Transform, "Blocker")!.GameObject.GetComponent<Image>());

        var main = _world.Module<PretendPlay.Engine.Content.SceneLoader>().FindTemplate("Main")!;
        var place = main.Roots.Single(r => r.Name == "Main Camera").GetComponent<Camera>()!;
        // The place camera must skip the map layer, or the map could be drawn twice. The check on
        // layer 0 guards against a camera that passes because it draws nothing.
        Assert.False(place.DrawsLayer(MapLayer));
        Assert.True(place.DrawsLayer(0));
    }

    [Fact]
    public void The_room_selection_has_its_rate_sign_and_the_parents_page_its_rate_us_button()
    {
        var sign = Template(SceneNameType.SelectRoom).GetComponentInChildren<HaoPingBtn>(includeInactive: true)!;
        Assert.NotNull(sign.GameObject.GetComponent<PretendPlay.Engine.Physics2D.BoxCollider2D>());
        // The bound works out at −3.7, that is 1.7 units above −5.4.
        Assert.True(sign.Transform.Position.Y > -5.4f + 1.7f);
        var parents = _resources.Load<GameObject>("cp/forParents")!;
        Assert.NotNull(parents.GetComponentInChildren<RateUs>(includeInactive: true)!.GameObject.GetComponent<Button>());
    }
}
