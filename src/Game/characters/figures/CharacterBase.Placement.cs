/*
 * Moves a character between a place and the drawer strip. PutBackBan records parent, container,
 * pose, face and body-part state on a CharacterPoint, files it in the active place's list and
 * hands over to PutInBanShi, which picks the slot. When a place has loaded, OnLoadSceneDone finds
 * a point by character name and PutBackScene restores from it, using the point up. A character
 * flagged ThroughDoor skips that and appears at a matching door. Each way out of the strip must
 * tell FitScroll before reparenting.
 */
using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Characters;

public abstract partial class CharacterBase
{
    /// <summary>Resource path of the return point template.</summary>
    public const string CharacterPointPath = "CharacterPoint";

    private static GameObject? s_characterPoint;
    private static bool s_pointMissingLogged;

    /// <summary>
    /// Static fields outlive a world, so the reset hook drops the cached template and lets a
    /// missing one be logged again in the next world.
    /// </summary>
    static CharacterBase() => World.RegisterResetHook(() =>
    {
        s_characterPoint = null;
        s_pointMissingLogged = false;
    });

    /// <summary>The shared "CharacterPoint" template (loaded when missing; null, logged once, when there is none).</summary>
    public static GameObject? CharacterPointTemplate
    {
        get
        {
            if (EngineObject.Exists(s_characterPoint)) return s_characterPoint;
            var world = World.CurrentOrThrow;
            var res = world.Module<ResourceManager>();
            // A failed lookup is not remembered: the next call tries again, and only the log entry
            // is held to one.
            s_characterPoint = res.Exists(CharacterPointPath, typeof(GameObject)) ? res.Load<GameObject>(CharacterPointPath) : null;
            if (s_characterPoint is null && !s_pointMissingLogged)
            {
                s_pointMissingLogged = true;
                world.Log.Error($"There is no template \"{CharacterPointPath}\": characters go into the drawer without a return point.");
            }
            return s_characterPoint;
        }
    }

    // ----- the place events -----

    private void OnStartLoadingScene() => DropDown_Force();

    private void OnGetMyData()
    {
        // A character already in the strip keeps its slot, and no new return point is made for it.
        if (!IsInStrip) PutBackBan();
        AfterLeavingPlace();
    }

    /// <summary>Runs after the character went home for a place switch.</summary>
    protected virtual void AfterLeavingPlace()
    {
    }

    /// <summary>Set by a door the character was dragged into; consumed by the next place load.</summary>
    public virtual bool ThroughDoor
    {
        // The base discards the flag, so only a subclass that overrides this can take the door
        // path in OnLoadSceneDone.
        get => false;
        set { }
    }

    private void OnLoadSceneDone(SceneNameType place)
    {
        var points = MyGlobal.Instance.PointsOf(place);
        if (!ThroughDoor)
        {
            var point = points.Find(p => EngineObject.Exists(p) && p.characterName == Name);
            if (point is not null) PutBackScene(point);
            return;
        }
        // Cleared before the early returns below, so one door passage affects one place load only.
        ThroughDoor = false;
        var doors = World.FindAllOfType<CharacterThroughDoorPoint>();
        if (doors.Count == 0) return;
        foreach (var p in points)
        {
            if (!EngineObject.Exists(p) || p.characterName != Name) continue;
            // The character arrives by the door, so its old return points here are retired. The
            // empty name keeps a later search from matching them, and a title's count stops at 0.
            p.characterName = "";
            p.GameObject.SetActive(false);
            if (p.Transform.Parent?.GameObject.GetComponent<MyTitle>() is { } title) title.itemCount = Math.Max(0, title.itemCount - 1);
        }
        SetChildCanDrag(true);
        if (IsInStrip) Strip?.RemoveCharacter(Transform);
        KillTweens();
        var from = DontDestory.Instance.lastSceneName;
        CharacterThroughDoorPoint? arrival = null;
        // The loop does not stop at a match: if several doors fit, the last one in the list wins.
        foreach (var door in doors)
            if (door.lastSceneName.Contains(from)) arrival = door;
        if (arrival is null)
        {
            // Taken out of the strip's layout above: back into it, so it is not left between two slots.
            PutInBanShi();
            return;
        }
        World.Log.Info(arrival.Transform.Parent?.Name ?? "");
        Transform.SetParent(arrival.Transform.Parent, keepWorldPose: true);
        Transform.Position = arrival.Transform.Position;
        Transform.LocalScale = Vector3.One;
        ThisSortingOrder = arrival.sortingOrder;
        ToPlaceState();
    }

    // ----- into and out of the drawer -----

    /// <summary>Into the drawer strip at the slot nearest to where the character is.</summary>
    public virtual void PutInBanShi()
    {
        BeforeIntoStrip();
        ignoreUI = true;
        canMove = false;
        if (DragMoveCam is { } cam) cam.canMove = false;
        var strip = Strip;
        if (strip is null)
        {
            World.Log.Error($"{Name}: there is no drawer strip; the character stays where it is.");
            return;
        }
        var tf = Transform;
        tf.SetParent(strip.Transform, keepWorldPose: true);
        tf.LocalRotation = Quaternion.Identity;
        tf.LocalScale = startScale;
        var parent = strip.Transform;
        // The count includes the character itself, parented just above, so below 2 means it is
        // alone. GetChild(n - 2) relies on the character being the last child.
        int n = parent.ChildCount;
        if (n < 2)
        {
            tf.LocalPosition = Vector3.Zero;
            endPos = tf is RectTransform r0 ? r0.AnchoredPosition : Vector2.Zero;
        }
        else
        {
            var drawer = Drawer;
            float spacing = drawer?.characterSpacingInBanshi ?? 0.1f;
            bool byWidth = drawer?.isSizeDeltaDis ?? true;
            var last = parent.GetChild(n - 2);
            Transform neighbour;
            float x;
            // Order is judged by world position, but x comes from slots, which already hold the
            // targets of neighbours still sliding. With the last slot at 5, width 2 and spacing
            // 0.1, x is 5 + 1 + 0.1 = 6.1. For a character 1.6 wide, AddCharacter then moves that
            // neighbour by -0.9 to 4.1.
            if (tf.Position.X > last.Position.X)
            {
                neighbour = last;
                x = FitScroll.SlotOf(last).X + (byWidth ? FitScroll.WidthOf(last) / 2f : 0f) + spacing;
            }
            else
            {
                int index = 0;
                while (index < n - 1 && parent.GetChild(index).Position.X < tf.Position.X) index++;
                // Read before SetSiblingIndex, after which this index holds the character. With
                // others at 1, 3 and 5 and the character at 2, index is 1 and the neighbour is the
                // one at 3.
                neighbour = parent.GetChild(index);
                tf.SetSiblingIndex(index);
                x = FitScroll.SlotOf(neighbour).X - (byWidth ? FitScroll.WidthOf(neighbour) / 2f : 0f) - spacing;
            }
            endPos = new Vector2(x, FitScroll.SlotOf(neighbour).Y);
            if (tf is RectTransform rt) rt.AnchoredPosition = endPos;
            else tf.LocalPosition = new Vector3(endPos, 0f);
        }
        SetImage(true);
        // Comes last because AddCharacter compares the neighbours' slots with this character's
        // slot, so parent and endPos must be set by now.
        strip.AddCharacter(tf);
    }

    /// <summary>Before the character becomes a child of the strip (hands stop hanging, drawer seat shown).</summary>
    protected virtual void BeforeIntoStrip()
    {
    }

    /// <summary>Leaves a return point where the character is and puts it into the drawer.</summary>
    public virtual void PutBackBan()
    {
        World.Log.Info($"{Transform.Parent?.Name}***{Name}");
        // The container is searched for among the parents, so it must be told before PutInBanShi
        // changes the parent.
        GameObject.GetComponentInParent<ICharaVessel_LoadScene>(includeInactive: true)?.BackBan(this);
        SetCanDrag(true);
        KillTweens();
        // Taken before ResetLimbsRotate starts turning the limbs to rest; otherwise the point
        // could not give back the pose held in the place.
        var pose = LimbPose();
        ResetLimbsRotate();
        var point = MakePoint();
        if (point is not null)
        {
            point.characterName = Name;
            point.sortingOrder = ThisSortingOrder;
            point.parentVessel = parentVessel;
            point.Transform.LocalRotation = Transform.LocalRotation;
            point.Transform.LocalScale = Transform.LocalScale;
            point.face = GetNowFace();
        }
        ThisSortingOrder = 0;
        parentVessel = null;
        wasInVessels.Clear();
        ChangeFace(CharacterFace.moren);
        SetChildCanDrag(false);
        // Saved before SetBodyVesselCanUse(true) below overwrites the individual settings.
        foreach (var v in charaVessels)
            if (EngineObject.Exists(v) && point is not null) point.charaVesselCanUse[v] = v.canHitVessel;
        SetBodyVesselCanUse(true);
        if (point is not null)
        {
            point.body_Rotate = Transform.LocalRotation;
            (point.LArm_Rotate, point.RArm_Rotate, point.LLeg_Rotate, point.RLeg_Rotate) = pose;
        }
        PutInBanShi();
    }

    /// <summary>
    /// Must run while the character still has its place parent and ActiveScene_Enum still names
    /// that place, since both decide where the point is found again. Returns null without a
    /// template; the character then has no point to return by.
    /// </summary>
    private CharacterPoint? MakePoint()
    {
        var template = CharacterPointTemplate;
        if (template is null) return null;
        var go = World.Instantiate(template, Transform.Parent, Transform.Position, Quaternion.Identity);
        go.Transform.Position = Transform.Position;
        var point = go.GetComponent<CharacterPoint>() ?? go.AddComponent<CharacterPoint>();
        var global = MyGlobal.Instance;
        global.PointsOf(global.ActiveScene_Enum).Add(point);
        return point;
    }

    /// <summary>The local rotations of the left and right arm and leg (identity without limbs).</summary>
    protected virtual (Quaternion LArm, Quaternion RArm, Quaternion LLeg, Quaternion RLeg) LimbPose() =>
        (Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity);

    /// <summary>Sets the limbs' local rotations.</summary>
    protected virtual void SetLimbPose(Quaternion lArm, Quaternion rArm, Quaternion lLeg, Quaternion rLeg)
    {
    }

    /// <summary>Back where the point says, in its container, with its face, pose and body parts; the point goes.</summary>
    public virtual void PutBackScene(CharacterPoint point)
    {
        // The emptied name and the removal from the list keep the point from being used twice.
        point.characterName = "";
        var global = MyGlobal.Instance;
        global.PointsOf(global.ActiveScene_Enum).Remove(point);
        LeaveStripForPlace();
        var tf = Transform;
        tf.SetParent(point.Transform.Parent, keepWorldPose: true);
        tf.Position = point.Transform.Position;
        tf.LocalRotation = point.Transform.LocalRotation;
        tf.LocalScale = point.Transform.LocalScale;
        // The container may have gone since the point was made; the character then returns without
        // one. PutBackBan emptied wasInVessels, so the container's colliders are entered again.
        parentVessel = EngineObject.Exists(point.parentVessel) ? point.parentVessel : null;
        if (parentVessel is not null) wasInVessels.AddRange(parentVessel.GameObject.GetComponents<Collider2D>());
        ThisSortingOrder = point.sortingOrder;
        // The face zhuangrong is not restored; moren takes its place.
        ChangeFace(point.face == CharacterFace.zhuangrong ? CharacterFace.moren : point.face);
        SetChildCanDrag(true);
        ignoreUI = false;
        // A part the point has no entry for becomes usable; a recorded one gets its saved value,
        // so saved false gives false.
        foreach (var v in charaVessels)
            if (EngineObject.Exists(v)) v.canHitVessel = !point.charaVesselCanUse.TryGetValue(v, out bool on) || on;
        point.charaVesselCanUse.Clear();
        tf.LocalRotation = point.body_Rotate;
        SetLimbPose(point.LArm_Rotate, point.RArm_Rotate, point.LLeg_Rotate, point.RLeg_Rotate);
        // Counterpart of BackBan, called after face and pose are restored so that they do not
        // overwrite what the container sets.
        point.GameObject.GetComponentInParent<ICharaVessel_LoadScene>(includeInactive: true)?.BackScene(this);
        SetImage(false);
        Destroy(point.GameObject);
    }

    /// <summary>Out of the drawer to a world point, into a container or wherever the drop search puts it.</summary>
    public virtual void PutInScene(Vector3 targetPosW, Vessel? parentVessel)
    {
        LeaveStripForPlace();
        var tf = Transform;
        tf.SetParent(null, keepWorldPose: true);
        tf.LocalScale = Vector3.One;
        SetChildCanDrag(true);
        ignoreUI = false;
        SetImage(false);
        tf.Position = targetPosW;
        // The position is set first, so the drop search starts from the target point.
        if (parentVessel is not null) parentVessel.InVessel(this);
        else HitVessel();
    }

    // Seat hidden, movable, tweens stopped, out of the strip's layout.
    private void LeaveStripForPlace()
    {
        OnLeaveStrip();
        canMove = true;
        if (DragMoveCam is { } cam) cam.canMove = true;
        KillTweens();
        // Needs the character still in the strip: callers reparent only afterwards, or the gap
        // would stay open.
        if (IsInStrip) Strip?.RemoveCharacter(Transform);
    }

    /// <summary>The state of a character in a place: seat hidden, movable, UI test on, image off.</summary>
    protected void ToPlaceState()
    {
        // Unlike LeaveStripForPlace this does not touch the strip's layout; OnLoadSceneDone has
        // already removed the character from it.
        OnLeaveStrip();
        canMove = true;
        if (DragMoveCam is { } cam) cam.canMove = true;
        ignoreUI = false;
        SetImage(false);
    }
}
