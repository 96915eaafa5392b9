using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Game.Core;

/// <summary>Camera placement on entry, the drawer's camera height tween and the drop-point clamps.</summary>
public sealed partial class MyGlobal
{
    /// <summary>Camera height while the character drawer is open.</summary>
    public const float DrawerCameraY = -1.3f;

    /// <summary>
    /// The height of the camera path at the camera's x. Camera panning plugs itself in here; until it does (or in a
    /// place without a path) the camera keeps its own y.
    /// </summary>
    [RuntimeOnly] public Func<float>? getYPosInLine;

    /// <summary>The camera path object of camera panning, if any; <see cref="MoveY"/> moves it when present.</summary>
    [RuntimeOnly] public Func<Transform?>? getCamPath;

    private bool _warnedNoRange;

    /// <summary>The place whose markers <see cref="leftRange"/> and <see cref="rightDownRange"/> are.</summary>
    private Transform? _rangeOf;

    private Camera? MainCam => SceneProperty.Instance.MainCam ?? Camera.Main(World);

    private float HalfWidth => SceneProperty.Instance.HalfScreenWidth_World;

    private float YPosInLine(Camera cam) => getYPosInLine?.Invoke() ?? cam.Transform.Position.Y;

    /// <summary>
    /// Places the camera for an entered place: the x it had when the place was last left; else the middle of a
    /// place narrower than the screen; else the view's left edge on "Left"; else 0. Its y follows the camera path.
    /// </summary>
    public void SetCamPos(SceneNameType sceneType)
    {
        var cam = MainCam;
        if (cam is null)
        {
            World.Log.Warning("SetCamPos: there is no main camera.");
            return;
        }
        var left = EngineObject.Exists(leftRange) ? leftRange : null;
        var right = EngineObject.Exists(rightDownRange) ? rightDownRange : null;
        float x;
        if (sceneCamPos.TryGetValue(sceneType, out var remembered))
        {
            x = remembered;
        }
        else if (left is not null && right is not null
                 && MathF.Abs(right.Position.X - left.Position.X) < 2f * HalfWidth)
        {
            x = (left.Position.X + right.Position.X) / 2f;
        }
        else if (left is not null)
        {
            int halfScreen = World.Module<ScreenInfo>().Width / 2;
            float toMiddle = cam.ScreenToWorld(new Vector3(halfScreen, 0, 0)).X - cam.ScreenToWorld(Vector3.Zero).X;
            x = left.Position.X + toMiddle;
        }
        else
        {
            x = 0f;
        }
        var p = cam.Transform.Position;
        cam.Transform.Position = new Vector3(x, p.Y, p.Z);
        float y = YPosInLine(cam);
        cam.Transform.Position = new Vector3(x, y, p.Z);

        if (sceneType == SceneNameType.ParyRoomLock && ActiveScene_Tf is { } tf
            && tf.GameObject.Name.Contains(nameof(SceneNameType.ParyRoomLock), StringComparison.Ordinal)
            && tf.Find("Frontbg/bg1") is { } front)
            front.Position = new Vector3(x, y, -10f);
    }

    /// <summary>Remembers the camera x of the active place (while it is still active, at <c>GetMyData</c>).</summary>
    public void SaveCamPos()
    {
        var cam = MainCam;
        if (cam is null) return;
        sceneCamPos[ActiveScene_Enum] = cam.Transform.Position.X;
    }

    /// <summary>
    /// Tweens the camera height for the character drawer: down to -1.3 (<c>InQuad</c>) when
    /// <paramref name="positive"/>, back to 0 (<c>OutQuart</c>) otherwise. A running one is killed, not completed.
    /// With a camera path the path moves and the camera follows its height on every update.
    /// </summary>
    public void MoveY(bool positive, float duration)
    {
        camMoveYTween?.Kill();
        camMoveYTween = null;
        var cam = MainCam;
        if (cam is null) return;
        float end = positive ? DrawerCameraY : 0f;
        var ease = positive ? Ease.InQuad : Ease.OutQuart;
        var path = getCamPath?.Invoke();
        if (path is not null && EngineObject.Exists(path))
        {
            var camTf = cam.Transform;
            camMoveYTween = path.TweenPositionY(end, duration).SetEase(ease).OnUpdate(() =>
            {
                if (!EngineObject.Exists(camTf)) return;
                var p = camTf.Position;
                camTf.Position = new Vector3(p.X, YPosInLine(cam), p.Z);
            });
        }
        else
        {
            camMoveYTween = cam.Transform.TweenPositionY(end, duration).SetEase(ease);
        }
    }

    /// <summary>Clamps a drop point into the camera view, keeping the collider's half width inside it.</summary>
    public Vector2 Fit_InScreen(Collider2D? coll2D, Vector3 dropPos)
    {
        var cam = MainCam;
        if (cam is null) return new Vector2(dropPos.X, dropPos.Y);
        var c = cam.Transform.Position;
        float hw = HalfWidth;
        float hh = SceneProperty.Instance.HalfScreenHeight_World;
        float e = coll2D is not null && EngineObject.Exists(coll2D) ? coll2D.Bounds.Extents.X : 0f;
        float x = dropPos.X, y = dropPos.Y;
        if (c.X - hw > x - e) x = c.X - hw + e;
        else if (c.X + hw < x + e) x = c.X + hw - e;
        if (y < c.Y - hh) y = c.Y - hh + 0.2f;
        return new Vector2(x, y);
    }

    /// <summary>
    /// Clamps a drop point into the active place's range: x between "Left" and "Right" (less the item's
    /// collider half width), y not below "Right". Without both markers the point is returned as it is.
    /// </summary>
    public Vector2 Fit_InScene(Component? dropGoods, Vector3 dropPos)
    {
        float x = dropPos.X, y = dropPos.Y;
        // Between enabling a place and its place-loaded event the markers still belong to the place left behind;
        // items that find their container on their first frames must be clamped into the place they are in.
        if (ActiveScene_Tf is { } active && !ReferenceEquals(active, _rangeOf)) TakeRangeOf(active);
        if (!EngineObject.Exists(leftRange) || !EngineObject.Exists(rightDownRange))
        {
            if (!_warnedNoRange)
            {
                _warnedNoRange = true;
                World.Log.Warning($"Fit_InScene: {ActiveScene_Enum} has no \"Left\" and \"Right\"; drop points are not clamped.");
            }
            return new Vector2(x, y);
        }
        var coll = dropGoods is not null && EngineObject.Exists(dropGoods) ? dropGoods.GameObject.GetComponent<Collider2D>() : null;
        float e = coll?.Bounds.Extents.X ?? 0f;
        float l = leftRange!.Position.X, r = rightDownRange!.Position.X;
        if (x < l + e) x = l + e;
        else if (x > r - e) x = r - e;
        y = MathF.Max(y, rightDownRange.Position.Y);
        return new Vector2(x, y);
    }
}
