/*
 * Builds the scene that the spell book tests derive from, and gives them helpers to feed the book
 * and to read the result. The constructor opens the place and waits until the drawer has arrived;
 * MakeBook then wires the book with its holder, slots, pages, rocks, cauldron and effect
 * templates, and fills the shared fields that the helpers read. Saved state has to be set with
 * Used before MakeBook when a test wants the book to find it at its start. Effects are counted
 * through the object pool, whose cache is keyed by the template's name, so the names given here
 * matter.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic;
using PretendPlay.Game.Places.Magic.House;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.House;

/// <summary>
/// A bare place with the spell book wired as the magic house wires it: three chip slots, four material pictures, a
/// cauldron, glow, burst, projection, a celebration, a firework launcher whose rockets fly for a minute (so every
/// launch stays countable) and two rocks for the drawer characters "Fiona" and "Aaron" held by the holder.
/// </summary>
public abstract class BookScene : HolidayPropScene
{
    /// <summary>
    /// Slot i of the built book takes Chips[i], so a test can fill the slots in order.
    /// </summary>
    public static readonly LToolsEnum[] Chips = [LToolsEnum.BookChip1, LToolsEnum.BookChip2, LToolsEnum.BookChip3];
    /// <summary>
    /// Tests mark Materials[..3] as used and sink Materials[3] as the last one, which relies on
    /// there being exactly four.
    /// </summary>
    public static readonly LToolsEnum[] Materials = [LToolsEnum.MatFeather, LToolsEnum.MatMushroom, LToolsEnum.MatCrystal, LToolsEnum.MatShell];
    public static readonly string[] Frozen = ["Fiona", "Aaron"];

    /// <summary>
    /// These fields stay null until MakeBook has run, so a helper that uses Book or Pot fails
    /// before it.
    /// </summary>
    protected Ho_Book Book = null!;
    protected Vessel Pot = null!;
    protected Ho_Charapoint Holder = null!;
    protected ParticleSystem Glow = null!;

    /// <summary>
    /// MakeBook looks up the two characters by name, so the constructor must not return before the
    /// drawer that brings them exists; a failed wait is reported here and not as a confusing lookup
    /// error later.
    /// </summary>
    protected BookScene() : base(SceneNameType.Canteen)
    {
        Assert.True(World.RunUntil(() => World.FindFirstOfType<BanShi>() is not null, 120), "the drawer never came");
        Run(2);
    }

    /// <summary>
    /// Read afresh on each use, so a test sees the save data the game holds at that moment.
    /// </summary>
    protected static MyDataInfo Data => SaveReadInfo.Instance.DataInfo;

    /// <summary>Saves collectables used (as the slots and the cauldron do).</summary>
    protected static void Used(params LToolsEnum[] tools)
    {
        // Only the state is written; no slot or cauldron event is raised, so a book that is
        // already running is not told.
        foreach (var t in tools) LtoolGlobal.SetState(t, LToolStatesEnum.WasUsed);
    }

    /// <summary>Builds the book (and its holder, rocks and launcher) and lets it start.</summary>
    protected Ho_Book MakeBook(string[]? holderNames = null, string[]? matNames = null, bool listRocks = true)
    {
        // The names may be replaced by a test, while the character list holds the same two
        // characters in each case; this lets names and characters disagree on purpose.
        var holderGo = Child(Place.Transform, "Charapoint", -30, 0);
        Holder = holderGo.AddComponent<Ho_Charapoint>();
        Holder.charaNames = [.. holderNames ?? Frozen];
        // Single throws if a character is missing or present twice, so a wrong cast stops the test
        // at once.
        Holder.charas = [.. Frozen.Select(n => World.FindAllOfType<Character>().Single(c => c.Name == n))];

        var go = Child(Place.Transform, "Book", 12, 0);
        var book = go.AddComponent<Ho_Book>();
        book.bookChipVessels = [.. Chips.Select((c, i) => Slot(go.Transform, c, 11 + i))];
        // The page's name is what ties it to a material, hence the enum names by default; a test
        // can pass other names to get a page that matches nothing. Pages stand 0.6 apart: 11,
        // 11.6, 12.2, 12.8.
        book.magicMat = [.. (matNames ?? Materials.Select(m => m.ToString())).Select((m, i) => Page(go.Transform, m, 11 + i * 0.6f))];
        Pot = Container("Cauldron", Ho_Book.CauldronTitle, 2, -2);
        book.unlockBookEffect = Off(new GameObject("UnlockBurst", go.Transform));
        var glowGo = new GameObject("BookLight", go.Transform);
        Glow = glowGo.AddComponent<ParticleSystem>();
        glowGo.SetActive(false);
        book.bookLightEffect = glowGo;
        book.bookProjection = Off(new GameObject("Projection", go.Transform));
        // The rocks are created in either case and only their listing on the book is optional, so
        // with listRocks false they still stand in the place for the book to find.
        var rocks = Frozen.Select((n, i) => Rock(n, -6 + i * 2)).ToArray();
        if (listRocks) book.rockCharas = rocks;
        book.winEffect = WinEffect();
        book.firework = Launcher(go.Transform);
        Book = book;
        // Frames run only after all fields are filled, so the book's start finds its complete
        // wiring.
        Run(2);
        return book;
    }

    /// <summary>A blank picture of w × h world units.</summary>
    protected static Sprite Pic(float w, float h) => Sprite.FromTexture(new Texture2D((int)(w * 100), (int)(h * 100)));

    /// <summary>
    /// Returns the object it switched off, so that it can be created, hidden and assigned in one
    /// expression.
    /// </summary>
    private static GameObject Off(GameObject go)
    {
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The child named UnlockedName sits 0.1 above the slot; the star test compares against that
    /// child's position and can so tell it from the slot's own.
    /// </summary>
    private LToVessel Slot(Transform book, LToolsEnum chip, float x)
    {
        var go = Child(book, "Slot" + chip, x, 1);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.6f);
        var unlocked = Child(go.Transform, LToVessel.UnlockedName, x, 1.1f);
        unlocked.AddComponent<SpriteRenderer>().Sprite = Pic(0.5f, 0.5f);
        var slot = go.AddComponent<LToVessel>();
        slot._toolsEnum = chip;
        return slot;
    }

    private GameObject Page(Transform book, string name, float x)
    {
        var go = Child(book, name, x, -0.5f);
        go.AddComponent<SpriteRenderer>().Sprite = Pic(0.4f, 0.4f);
        return go;
    }

    /// <summary>
    /// The rock is tied to its character by name, the character's name plus the suffix, and it gets
    /// the child names "charaPoint" and "effect"; the effect starts switched off.
    /// </summary>
    private Ho_RockChara Rock(string chara, float x)
    {
        var go = Child(Place.Transform, chara + Ho_RockChara.NameSuffix, x, -1);
        go.AddComponent<SpriteRenderer>().Sprite = Pic(1.5f, 2.5f);
        Child(go.Transform, "charaPoint", x, -1.5f);
        var effect = Child(go.Transform, "effect", x, -2.2f);
        effect.AddComponent<SpriteMask>();
        effect.SetActive(false);
        return go.AddComponent<Ho_RockChara>();
    }

    /// <summary>
    /// An inactive template: the celebration is shown through pooled copies, which the tests find
    /// under the name "WinEffect".
    /// </summary>
    private GameObject WinEffect()
    {
        var go = new GameObject("WinEffect", Place.Transform);
        var win = go.AddComponent<Ho_WinEffect>();
        win.lpsTf = new GameObject("L", go.Transform).Transform;
        win.rpsTf = new GameObject("R", go.Transform).Transform;
        win.cpsTf = new GameObject("C", go.Transform).Transform;
        var top = new GameObject("Top", go.Transform);
        win.topps = top.AddComponent<ParticleSystem>();
        go.SetActive(false);
        return go;
    }

    private DM_Firework Launcher(Transform book)
    {
        var go = new GameObject("Firework", book);
        var fw = go.AddComponent<DM_Firework>();
        // Both corners of each area are the same point, so there is no spread: a rocket goes from
        // y -3 to y 3, and 6 units at speed 0.1 give the 60 s flight.
        fw.start_ldPoint = fw.start_ruPoint = Child(go.Transform, "start", 12, -3).Transform;
        fw.ldPoint = fw.ruPoint = Child(go.Transform, "burst", 12, 3).Transform;
        fw.speed = 0.1f; // 60 s flights: every rocket of a volley is still in the air at its end
        // The object's name is the pool key that Rockets looks up; renaming it would make the
        // count 0 without an error.
        var light = new GameObject("RocketLight", Place.Transform);
        light.AddComponent<ParticleSystem>();
        light.SetActive(false);
        fw.luPSObj = light;
        var burst = new GameObject("RocketBurst", Place.Transform);
        new GameObject("glow", burst.Transform).AddComponent<ParticleSystem>();
        burst.SetActive(false);
        fw.firePSObj = burst;
        return fw;
    }

    /// <summary>Rockets launched so far.</summary>
    protected int Rockets => GameObjectPool.Instance.cache.TryGetValue("RocketLight", out var l) ? l.Count(o => EngineObject.Exists(o) && o.ActiveSelf) : 0;

    /// <summary>A material collectable lands in the cauldron: saved used at put-in, reported when it has sunk.</summary>
    protected ToyCollect SinkMaterial(LToolsEnum tool)
    {
        // Stands in for the cauldron's whole put-in: the item is created inside it, the state is
        // saved first, and then the finished event is raised by hand, so the book hears of it with
        // no sinking time in between.
        var go = Child(Pot.Transform, "collect " + tool, 2, -2);
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<BoxCollider2D>();
        var item = go.AddComponent<ToyCollect>();
        item.lToolsEnum = tool;
        LtoolGlobal.SetState(tool, LToolStatesEnum.WasUsed);
        Pot.onChildAddedFin.Invoke(item);
        return item;
    }

    /// <summary>
    /// Goes through the book's own dictionary, so it also proves that the page was recognised; a
    /// material without a page makes the lookup fail.
    /// </summary>
    protected GameObject Picture(LToolsEnum tool) => Book.MagicMatDic[tool];

    protected bool RocksLeft => World.FindAllOfType<Ho_RockChara>().Count > 0;

    /// <summary>
    /// Counts only copies that still exist and are switched on, since the pool keeps finished ones
    /// too; a template never used has no list and gives 0.
    /// </summary>
    protected int Effects(string template) =>
        GameObjectPool.Instance.cache.TryGetValue(template, out var list) ? list.Count(o => EngineObject.Exists(o) && o.ActiveSelf) : 0;
}
