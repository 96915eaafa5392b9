using System.Globalization;
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Input;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Game.Props;

/// <summary>
/// A picture that is bitten where it is pressed: every new press of the first pointer button takes the mask shape
/// of the sprite's stamp material out at the pointer and logs how much of the picture is left.
/// <see cref="ResetStamp"/> (bound to a tap button in the template) shows it whole again.
/// </summary>
public class SpriteStamp : Behaviour
{
    [RuntimeOnly] public HW_SpriteStamp? stamp;

    protected override void OnStart()
    {
        var sr = GetComponent<SpriteRenderer>();
        if (sr is null) { PropParts.Missing(this, "SpriteRenderer"); return; }
        if (sr.Sprite?.Texture is null) { PropParts.Missing(this, "sprite picture"); return; }
        if (sr.SharedMaterial is not { } m || m.ShaderName != ShaderNames.Stamp || m.GetTexture(StampShader.MaskTex) is null)
        {
            PropParts.Missing(this, "stamp material with a mask");
            return;
        }
        stamp = new HW_SpriteStamp(sr);
    }

    protected override void OnFrame()
    {
        if (stamp is null) return;
        var input = World.Module<TouchInput>();
        if (!input.PrimaryPressedThisFrame) return;
        if (PaintTexture.ScreenToWorld(input.PointerPosition) is not { } world) return;
        stamp.StampAtPos(world);
        World.Log.Info(stamp.GetStampProgress().ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Shows the untouched picture again.</summary>
    public void ResetStamp() => stamp?.ResetStamp();

    /// <summary>How much of the picture is left (1 before any bite).</summary>
    public float Progress => stamp?.GetStampProgress() ?? 0f;

    protected override void OnDestroyed() => stamp?.ReleaseTex();

    protected override void OnAppQuit() => stamp?.ReleaseTex();
}
