/*
 * Taps the props of one template scene and compares what each shows before and after. The
 * constructor loads the scene from a content folder holding a copy of the fixture and puts it
 * under the place. For every row of Taps, the theory reads the prop with Describe, taps it with
 * TapLab and checks the new reading against Expected. A new prop therefore needs a row in Taps, an
 * arm in Describe and, unless its result is "open", an arm in Expected. A separate fact checks
 * that the listed component types are present.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;
using PretendPlay.Game.Tests.Places;
using PretendPlay.Game.Tests.Sound;

namespace PretendPlay.Game.Tests.Props;

/// <summary>The props lab (one prop of each kind, tests/Game.Tests/Fixtures) tapped one by one at 60 fps.</summary>
public class PropsLabTests : PropScene
{
    /// <summary>
    /// Being static, the copy is set up once and shared by the theory's cases, although xUnit
    /// builds a new instance of the class for each of them.
    /// </summary>
    private static readonly ContentCopy Content = ContentCopy.ForProcess(c =>
    {
        Directory.CreateDirectory(Path.Combine(c.Root, "Tests"));
        c.Write("Tests/PropsLab.template.json", File.ReadAllText(RepoFiles.PathOf("tests/Game.Tests/Fixtures/PropsLab.template.json")));
    });

    private readonly GameObject _lab;

    public PropsLabTests()
    {
        // The root has to be set before Load, because the path "Tests/PropsLab" is looked up below
        // it.
        World.Module<ResourceManager>().ContentRoot = Content.Root;
        var template = World.Module<ResourceManager>().Load<GameObject>("Tests/PropsLab")!;
        _lab = World.Instantiate(template, Place.Transform);
        // Gives the props a few frames to start before a test reads their first state.
        Run(5);
    }

    // Items picked up leave the lab for the place.
    private GameObject Lab(string path) => (_lab.Transform.Find(path) ?? Place.Transform.Find(path))!.GameObject;

    /// <summary>
    /// The ! only quiets the compiler: a wrong path throws inside Lab, while a missing component
    /// comes back as null and fails where the caller first uses it.
    /// </summary>
    private T Get<T>(string path) where T : Component => Lab(path).GetComponent<T>()!;

    /// <summary>
    /// Differs from Tap in the base class by moving the camera over the prop first, so that a prop
    /// anywhere in the lab is on screen when the finger comes down.
    /// </summary>
    private void TapLab(string path, int settle = 0)
    {
        var p = Lab(path).Transform.Position;
        Cam.Transform.Position = new Vector3(p.X, p.Y, -50);
        // The camera gets a frame at its new position before the world point is turned into a
        // screen point.
        Run(1);
        Touches.Tap(Screen(p.X, p.Y));
        // Three frames cover press and release, as in Tap; settle adds the time a prop needs to
        // finish moving, for example 60 frames for one second.
        Run(3 + settle);
    }

    /// <summary>
    /// Each row holds the prop's name as Describe and Expected know it, the path of the object to
    /// tap, and the extra frames to wait. The first two differ where a knob, a door or a closed
    /// picture takes the tap instead of the root.
    /// </summary>
    public static TheoryData<string, string, int> Taps() => new()
    {
        { "PlateShelf", "PlateShelf", 0 },
        { "Pantry", "Pantry/Closed", 0 },
        { "SpoonDrawer", "SpoonDrawer/Drawer", 20 },
        { "ForkDrawer", "ForkDrawer/DrawerClosed", 0 },
        { "Cupboard", "Cupboard/CupboardKnob", 30 },
        { "SpiceBox", "SpiceBox/SpiceKnob", 30 },
        { "Curtain", "Curtain/CurtainClosed", 0 },
        { "TvCabinet", "TvCabinet/CabinetClosed", 0 },
        { "GlassDoor", "GlassDoor", 40 },
        { "Lamp", "Lamp", 0 },
        { "LightRow", "LightRow", 60 },
        { "FloorLamp", "FloorLamp", 40 },
        { "Speaker", "Speaker", 0 },
        { "Radio", "Radio", 0 },
        { "RockingChair", "RockingChair", 40 },
        { "TrafficLight", "TrafficLight", 0 },
        { "Television", "Television", 0 },
        { "Tile0", "Tile0", 0 },
        { "egg", "egg", 70 },
        { "robot", "robot", 0 },
        { "zhangyu01", "zhangyu01", 0 },
        { "starfish01", "starfish01", 0 },
        { "jellyfish01", "jellyfish01", 0 },
        { "clam01", "clam01", 0 },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_on_each_prop_does_its_thing(string prop, string tapPath, int settle)
    {
        var before = Describe(prop);
        TapLab(tapPath, settle);
        var after = Describe(prop);
        // Without this check a prop that already stood in its expected state would pass even if
        // the tap did nothing.
        Assert.NotEqual(before, after);
        Assert.Equal(Expected(prop), after);
    }

    // What a look at the prop shows: the state a child would see.
    private string Describe(string prop) => prop switch
    {
        "PlateShelf" => Lab("PlateShelf/Opened").ActiveSelf ? "open" : "closed",
        "Pantry" => Lab("Pantry/Opened").ActiveSelf && Get<Toys>("Pantry/Opened/PantryShelf/jam").canTouch ? "open" : "closed",
        "SpoonDrawer" => Lab("SpoonDrawer/Drawer").Transform.LocalPosition.Y < -0.55f ? "out" : "in",
        "ForkDrawer" => Lab("ForkDrawer/Forks").ActiveSelf ? "open" : "closed",
        "Cupboard" => Get<Toys>("Cupboard/CupboardShelf/cup").canTouch ? "open" : "closed",
        "SpiceBox" => Lab("SpiceBox/SpiceShelf").ActiveSelf ? "open" : "closed",
        "Curtain" => Lab("Curtain/CurtainOpen").ActiveSelf ? "open" : "closed",
        "TvCabinet" => Lab("TvCabinet/CabinetOpen").ActiveSelf ? "open" : "closed",
        "GlassDoor" => Lab("GlassDoor/Glass").Transform.LocalPosition.X > 1.6f ? "open" : "closed",
        "Lamp" => Lab("Lamp/Glow").ActiveSelf ? "on" : "off",
        "LightRow" => Lab("LightRow/Bulb3").ActiveSelf ? "on" : "off",
        "FloorLamp" => Get<ArmatureComponent>("FloorLamp").LastAnimationName ?? "",
        "Speaker" or "Radio" => PlayCount(prop == "Speaker" ? "HuaYuanYinXiang" : "ClickLivingRoomShouYinJi") > 0 ? "playing" : "silent",
        "RockingChair" => Get<YaoLanYiButton>("RockingChair").isOpened ? "rocking" : "still",
        "TrafficLight" => Lab("TrafficLight/Lamps/Amber").ActiveSelf ? "amber" : "red",
        "Television" => Lab("Television/Eye").ActiveSelf ? "eye" : "picture",
        "Tile0" => Get<Dikuai>("Tile0").index.ToString(),
        "egg" => Lab("egg/WanJu").ActiveSelf ? "hatched" : "egg",
        "robot" => Lab("robot/Body").GetComponent<SkeletonAnimation>()!.CurrentAnimationName ?? "",
        "zhangyu01" => Get<SkeletonAnimation>("zhangyu01").CurrentAnimationName ?? "",
        "starfish01" or "jellyfish01" or "clam01" => Get<ArmatureComponent>(prop).LastAnimationName ?? "",
        _ => throw new ArgumentOutOfRangeException(nameof(prop)),
    };

    /// <summary>
    /// The last arm serves the shelves, doors and curtain that have no arm of their own, so a
    /// forgotten prop is expected to be "open" instead of throwing as it does in Describe. Lamp and
    /// LightRow expect "off", which together with the inequality check means that they must start
    /// lit.
    /// </summary>
    private static string Expected(string prop) => prop switch
    {
        "SpoonDrawer" => "out",
        "Lamp" or "LightRow" => "off",
        "FloorLamp" => "an",
        "Speaker" or "Radio" => "playing",
        "RockingChair" => "rocking",
        "TrafficLight" => "amber",
        "Television" => "eye",
        "Tile0" => "1",
        "egg" => "hatched",
        "robot" or "zhangyu01" => "dian",
        "starfish01" => "spin",
        "jellyfish01" => "float",
        "clam01" => "open",
        _ => "open",
    };

    [Fact]
    public void The_lab_holds_one_prop_of_each_kind()
    {
        Type[] kinds =
        [
            typeof(OpenCloseShelf), typeof(OpenCloseShelf_Coll), typeof(OpenCloseDrawer), typeof(ChouTiTool), typeof(CheckerTool),
            typeof(OpenDoor), typeof(Door_Dw), typeof(DWGuiZiTool), typeof(FanChuTool), typeof(Dikuai), typeof(OpenLight),
            typeof(OpenLightOrder), typeof(OpenLightDB), typeof(AnimaClickButton), typeof(PlayAnimRandomReturn_Click),
            typeof(PlayAnimRandom_Click), typeof(PlayAnimRandomTime), typeof(PlayDBAnimFB), typeof(SetDBDisplayIndex),
            typeof(EyeBlink), typeof(SwitchObjTime), typeof(FitDBBonePos), typeof(YinXiangTool), typeof(ShouYinJi_Toy),
            typeof(Guitar_Toy), typeof(Stage_DragPlaySound), typeof(YaoLanYiButton), typeof(Dan_Toy), typeof(QiQiu_Toy),
            typeof(TieZhi_Toy), typeof(MuPai_Toy), typeof(ClickToy_Toy), typeof(BookToy), typeof(TrafficLights_Toy),
            typeof(Main_YiLong), typeof(LittleGame), typeof(SwitchScreen),
        ];
        // Inactive objects are included because closed props keep parts switched off. The set
        // holds exact runtime types, so a subclass does not count as its base type.
        var present = _lab.GetComponentsInChildren<Component>(includeInactive: true).Select(c => c.GetType()).ToHashSet();
        Assert.All(kinds, k => Assert.Contains(k, present));
        // Checks a result as well as presence: after the frames run by the constructor, the slot
        // must show display 1.
        Assert.Equal(1, Get<ArmatureComponent>("anchor01").GetSlotDisplayIndex("flag"));
    }
}
