/*
 * Tests the wardrobe window through its bell, its mannequins, the model beside it and hats dropped
 * in. The constructor wires everything under an inactive wardrobe and switches it on last, with
 * three entries in the list. Entry 0 of stuffs is the one on show, so the tests read both the
 * order of that list and each entry's local x: 0 is in the window, −3 is out to the left and 3 out
 * to the right. A slide takes about 0.3 s and locks what moves, so final positions are checked
 * after it has run out.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.House;
using PretendPlay.Game.Props;
using PretendPlay.Game.Tests.Characters.Clothes;

namespace PretendPlay.Game.Tests.Places.Magic.House;

/// <summary>
/// The wardrobe: a door on its parent, a window at (4, −1) showing entry 0 of a dressed mannequin "rc4", a second
/// mannequin "rc1" and a hat waiting inactive; the bell at (7.5, 1); the bare model mannequin standing at (0, −3).
/// </summary>
public class WardrobeTests : ClothesScene
{
    /// <summary>
    /// The wardrobe and shelf stand at y −1, so the mannequins' feet are 1.8 below the shelf's
    /// centre.
    /// </summary>
    private const float WindowX = 4f, FeetY = -2.8f;

    private readonly OpenCloseShelf _door;
    private readonly Ho_ClothesShelf _shelf;
    private readonly WardrobeClothes_CharacterLike _first, _second, _model;
    private readonly TouShi _hat;
    private readonly MyCollButton _bell;

    public WardrobeTests()
    {
        // Each clip becomes a half-second placeholder named after the last part of its path, which
        // lets plays be counted by sound name. A path without a slash is used whole, as
        // LastIndexOf gives −1 and the cut starts at 0.
        AudioManager.Instance.ClipLoader = path => Engine.Audio.AudioClip.CreatePlaceholder(path[(path.LastIndexOf('/') + 1)..], 0.5);
        var wardrobe = Child(Place.Transform, "Wardrobe", WindowX, -1);
        // Held inactive until the list, model and bell are assigned below, so the shelf does not
        // wake half wired.
        wardrobe.SetActive(false);
        _door = wardrobe.AddComponent<OpenCloseShelf>();
        Child(wardrobe.Transform, "Opened", WindowX, -1);
        Child(wardrobe.Transform, "Closed", WindowX, -1);
        var shelfGo = Child(wardrobe.Transform, "Shelf", WindowX, -1);
        shelfGo.AddComponent<BoxCollider2D>().Size = new Vector2(2.2f, 3.6f);
        // World y 0.2 is 1.2 above the shelf's centre, the height the hat test reckons from.
        Child(shelfGo.Transform, "HatPoint", WindowX, 0.2f);
        // Only the first entry starts active, which matches its place at the head of the list; the
        // others wait.
        _first = Entry(Display("First", WindowX, FeetY, "rc4"), shelfGo.Transform, active: true);
        _second = Entry(Display("Second", WindowX, FeetY, "rc1"), shelfGo.Transform, active: false);
        _hat = Wear<TouShi>("Hat", WindowX, 0f, [TouShiType.hat], parent: shelfGo.Transform);
        _hat.hitTitles.Add(_MyTitleEnum.hatShelf);
        _hat.GameObject.SetActive(false);
        _model = Display("Model", 0, -3, null);
        _bell = Button("Bell", 7.5f, 1);
        var armature = Child(_bell.Transform, "BellArmature", 7.5f, 1).AddComponent<ArmatureComponent>();
        armature.Data = World.Module<ResourceManager>().Load<ArmatureData>("SceneObjs/Props/WardrobeBell");
        _bell.clickPlaySound = false;

        _shelf = shelfGo.AddComponent<Ho_ClothesShelf>();
        _shelf.Mytitle = _MyTitleEnum.hatShelf;
        _shelf.stuffs = [_first.GameObject, _second.GameObject, _hat.GameObject];
        _shelf.wClothesModel = _model;
        _shelf.bellBtn = _bell;
        wardrobe.SetActive(true);
        Run(3);
    }

    /// <summary>
    /// Keeps the world pose while changing the parent, so the feet stay at FeetY although the local
    /// position changes.
    /// </summary>
    private static WardrobeClothes_CharacterLike Entry(WardrobeClothes_CharacterLike m, Transform shelf, bool active)
    {
        m.Transform.SetParent(shelf, keepWorldPose: true);
        m.GameObject.SetActive(active);
        return m;
    }

    private MyCollButton Button(string name, float x, float y)
    {
        var go = Child(Place.Transform, name, x, y);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        return go.AddComponent<MyCollButton>();
    }

    /// <summary>
    /// The three frames let the tap arrive before the caller looks. Callers that need times take
    /// Now before ringing.
    /// </summary>
    private void Ring()
    {
        Touches.Tap(Screen(7.5f, 1));
        Run(3);
    }

    private int Started(SoundType sound) => Plays(sound.ToString()).Count;

    /// <summary>
    /// Local to the parent, so for the shelf's entries 0 is the middle of the window wherever the
    /// wardrobe stands.
    /// </summary>
    private static float X(Component c) => c.Transform.LocalPosition.X;

    /// <summary>
    /// Looks at inactive renderers too, since waiting entries must be masked before they slide in.
    /// An object without any renderer counts as masked.
    /// </summary>
    private static bool Masked(GameObject go) =>
        go.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).All(s => s.MaskInteraction == SpriteMaskInteraction.VisibleInsideMask);

    /// <summary>
    /// The entries' names from the one on show to the last in line.
    /// </summary>
    private List<string> Order => _shelf.stuffs.Select(s => s!.Name).ToList();

    [Fact]
    public void Every_entry_is_drawn_only_inside_the_window()
    {
        Assert.All(_shelf.stuffs, s => Assert.True(Masked(s!), $"{s!.Name} is drawn outside the window"));
        // The model stands in the room and not behind the window, so the mask must not touch it.
        Assert.False(Masked(_model.GameObject));
    }

    [Fact]
    public void The_bell_opens_a_closed_door_after_0_3_s_without_switching_then_switches_and_is_dead_until_its_ring_ends()
    {
        double t = Now;
        Ring();
        Assert.Equal(1, Started(SoundType.click1));
        Assert.False(_bell.canClick);
        Assert.Equal(Ho_ClothesShelf.RingAnimation, _shelf.bellUAC!.LastAnimationName);
        // Looking at 0.25 s and again at 0.35 s pins the opening to about 0.3 s. The order must
        // not change, because this ring only opens the door.
        RunUntil(t + 0.25);
        Assert.False(_door.isOpened);
        RunUntil(t + 0.35);
        Assert.True(_door.isOpened);
        Assert.Equal(["First", "Second", "Hat"], Order);
        Assert.Equal(0f, X(_first), 3);

        // The second ring comes while the first still plays. The sound count staying at 1 shows
        // that it was ignored.
        RunUntil(t + 0.6);
        Ring(); // still ringing: ignored
        Assert.Equal(1, Started(SoundType.click1));
        RunUntil(t + 1.1);
        Assert.True(_bell.canClick);
        Assert.Equal(Ho_ClothesShelf.IdleAnimation, _shelf.bellUAC.LastAnimationName);

        // The door is open now, so this ring goes straight to the switch.
        t = Now;
        Ring();
        Assert.Equal(["Second", "Hat", "First"], Order); // the shown one goes to the end
        Assert.True(_second.GameObject.ActiveSelf);
        Assert.False(_first.canTouch || _second.canTouch);
        // About halfway through the slide: the old entry is on its way left to −3 while the next
        // comes in from 3.
        RunUntil(t + 0.15);
        Assert.InRange(X(_first), -2.99f, -0.01f);
        Assert.InRange(X(_second), 0.01f, 2.99f);
        // The slide is over: the old entry is switched off out at the left, and the new one can be
        // touched only now that it stands still.
        RunUntil(t + 0.35);
        Assert.Equal(-3f, X(_first), 3);
        Assert.False(_first.GameObject.ActiveSelf);
        Assert.Equal(0f, X(_second), 3);
        Assert.True(_second.canTouch);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_switch_by_any_step_but_one_logs_and_changes_nothing(int step)
    {
        _shelf.SwitchStuff(step);
        // Thirty frames are longer than a slide, so one started by mistake would have moved the
        // entry or switched it off by now.
        Run(30);
        Assert.Equal(1, LogCount(Ho_ClothesShelf.OnlyOneStepText));
        Assert.Equal(["First", "Second", "Hat"], Order);
        Assert.True(_first.GameObject.ActiveSelf);
        Assert.Equal(0f, X(_first), 3);
    }

    [Fact]
    public void Undressing_the_window_mannequin_removes_it_and_slides_the_next_in_from_the_right()
    {
        // The finger goes down on the mannequin's body and stays down until the end, so the change
        // of entries must not wait for a release.
        Touches.Begin(Screen(WindowX, FeetY + 1.4f));
        Assert.True(World.RunUntil(() => !EngineObject.Exists(_first), 30), "the undressed mannequin stayed");
        // The clothes live on as a loose piece though their mannequin is gone.
        Assert.Single(LooseOnes("rc4"));
        Assert.Equal(["Second", "Hat"], Order);
        Assert.True(_second.GameObject.ActiveSelf);
        // Caught just after the start: the next entry comes from 3 and has moved less than a unit.
        Assert.InRange(X(_second), 2f, 3f);
        Assert.False(_second.canTouch);
        Run(30);
        Assert.Equal(0f, X(_second), 3);
        Assert.True(_second.canTouch);
        Touches.End();
        Run(2);
    }

    [Fact]
    public void Dressing_the_model_slides_a_dressed_masked_copy_into_the_window_and_leaves_the_model_bare()
    {
        // Remembers the height at which entries stand, because the model the copy is made from
        // stands elsewhere in the room.
        var entriesY = _first.Transform.LocalPosition.Y;
        var loose = Loose("rc3", 8, -3);
        // Lets the clothes go 1.4 above the model's feet, on its body.
        ReleaseAt(loose, new Vector2(0, -3 + 1.4f));
        Run(1);
        Assert.True(string.IsNullOrEmpty(_model.Setclothes!.clothesName));
        var copy = _shelf.stuffs[0]!;
        Assert.NotSame(_model.GameObject, copy);
        Assert.Same(_shelf.Transform, copy.Transform.Parent);
        Assert.Equal("rc3", copy.GetComponent<SetClothes>()!.clothesName);
        Assert.True(Masked(copy));
        Assert.Equal(entriesY, copy.Transform.LocalPosition.Y, 3);
        Assert.InRange(copy.Transform.LocalPosition.X, 2f, 3f); // entering from the right
        Run(30);
        Assert.Equal(0f, copy.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, copy.Transform.LocalPosition.Z, 3);
        Assert.True(copy.GetComponent<WardrobeClothes_CharacterLike>()!.canTouch);
        // The entry pushed out goes to the right, unlike the bell's switch, which sends it left.
        // It waits there as number two and can come back from that side.
        Assert.Equal(3f, X(_first), 3);
        Assert.False(_first.GameObject.ActiveSelf);
        // Dressing the model adds the copy to the list and takes nothing out, so three entries
        // become four.
        Assert.Equal(4, _shelf.stuffs.Count);

        // The copy undressed in the window goes the way of any window mannequin.
        copy.GetComponent<WardrobeClothes_CharacterLike>()!.onChangeClothes.Invoke("");
        Run(30);
        Assert.False(EngineObject.Exists(copy));
        // With the copy gone the list is as it was, and the first entry slides back into the
        // window.
        Assert.Equal(["First", "Second", "Hat"], Order);
        Assert.True(_first.GameObject.ActiveSelf);
        Assert.Equal(0f, X(_first), 3);
    }

    [Fact]
    public void Dressing_the_window_mannequin_in_other_clothes_keeps_it()
    {
        // The event carries the name of the new clothes. The mannequin is still dressed after it,
        // so it is no undressing and nothing slides.
        _first.onChangeClothes.Invoke("rc1");
        Run(30);
        Assert.Equal(["First", "Second", "Hat"], Order);
        Assert.True(EngineObject.Exists(_first));
    }

    [Fact]
    public void Head_wear_dropped_in_rests_below_the_hat_point_masked_and_taken_out_it_is_drawn_normally_again()
    {
        var cap = Wear<TouShi>("Cap", 8, 2, [TouShiType.hat]);
        // The title matches the shelf's own; the hat also has to be head wear to be let in.
        cap.hitTitles.Add(_MyTitleEnum.hatShelf);
        Run(2);
        Assert.True(_shelf.CanInVessel(cap));
        _shelf.InVessel(cap, new Vector3(WindowX, 0, 0));
        // A hat dropped in goes to the head of the list and pushes the mannequin out of the
        // window.
        Assert.Equal(["Cap", "First", "Second", "Hat"], Order);
        // Measured before a frame runs; the next lines divide it by dragScale to get the height at
        // rest.
        float h = cap.Coll2D!.Bounds.Size.Y;
        Run(15);
        // The hat point lies at 0.2 − (−1) = 1.2. The hat hangs its own height below that, less
        // 0.2: a resting height of 1 would give 1.2 − 0.8 = 0.4.
        var rest = new Vector3(0, 1.2f, 0) - new Vector3(0, h / MyConst.dragScale - 0.2f, 0);
        Near(rest, cap.Transform.LocalPosition);
        Assert.True(Masked(cap.GameObject));
        Run(15);
        // After 30 frames in all the slide is over, and the mannequin is switched off at the
        // right.
        Assert.False(_first.GameObject.ActiveSelf);
        Assert.Equal(3f, X(_first), 3);

        // Taking the hat out must undo the masking, or it would vanish outside the window. It also
        // leaves the list, which brings the mannequin back.
        _shelf.GetOutVessel(cap);
        Assert.True(cap.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).All(s => s.MaskInteraction == SpriteMaskInteraction.None));
        Assert.Equal(["First", "Second", "Hat"], Order);
        Run(30);
        Assert.True(_first.GameObject.ActiveSelf);
        Assert.Equal(0f, X(_first), 3);
    }

    [Fact]
    public void A_wardrobe_without_a_door_or_a_bell_armature_logs_both_and_its_bell_still_switches_and_stays_clickable()
    {
        // Its parent is the place itself, which has no door, and the plain bell has no armature
        // below it.
        var go = Child(Place.Transform, "LoneShelf", -5, 0);
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2, 3);
        var a = Child(go.Transform, "A", -5, 0);
        var b = Child(go.Transform, "B", -5, 0);
        b.SetActive(false);
        var bell = Button("LoneBell", -7, 2);
        var shelf = go.AddComponent<Ho_ClothesShelf>();
        shelf.stuffs = [a, b];
        shelf.bellBtn = bell;
        go.SetActive(true);
        Run(3);
        Touches.Tap(Screen(-7, 2));
        Run(30);
        // With no door to open, the very first ring switches: A goes to the end and B comes to the
        // front.
        Assert.Equal(["B", "A"], shelf.stuffs.Select(s => s!.Name));
        // No ring animation can end here, so the bell must not be left waiting for one.
        Assert.True(bell.canClick);
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.Contains("the bell's armature"));
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.Contains("the door on the wardrobe's parent"));
    }

    [Fact]
    public void Anything_but_head_wear_is_refused()
    {
        // The ball has the fitting title, so the refusal can only come from its not being head
        // wear.
        var ball = Item("Ball", 8, 2, titles: [_MyTitleEnum.hatShelf]);
        Assert.False(_shelf.CanInVessel(ball));
    }
}
