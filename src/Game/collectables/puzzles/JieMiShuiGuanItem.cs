using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// A pipe section of the garden-garage puzzle: each tap turns its picture a quarter turn clockwise until it points
/// the right way (local angle 0); then its lamp lights and the puzzle judges.
/// </summary>
/// <remarks>
/// The turn is kept as a count of quarter turns from the template's angle, so no rounding of angles decides
/// "right"; a section whose start angle is no multiple of 90 degrees never becomes right.
/// </remarks>
public class JieMiShuiGuanItem : MyCollButton
{
    public const float QuarterDegrees = 90f;

    public LToolsEnum theType = LToolsEnum.ShuiGuan1;
    public GameObject? itemObj;
    public bool isRight;
    public OpenLight? thelight;

    /// <summary>Quarter turns left until the picture is right; null when its start angle is off the quarter grid.</summary>
    [RuntimeOnly] public int? quartersToRight;

    protected override void OnStart()
    {
        base.OnStart();
        if (JieMiPieces.Has(this, itemObj, nameof(itemObj))) quartersToRight ??= QuartersFrom(itemObj!.Transform.LocalEulerAngles.Z);
        canClick = !isRight;
        if (thelight is not null && EngineObject.Exists(thelight)) thelight.canClick = isRight;
        OnMouseClick.AddListener(Turn);
    }

    /// <summary>Quarter turns clockwise from a local angle to 0, or null when the angle is no multiple of 90.</summary>
    public static int? QuartersFrom(float degrees)
    {
        float q = degrees / QuarterDegrees;
        float whole = MathF.Round(q);
        if (MathF.Abs(q - whole) > 1e-3f) return null;
        return (((int)whole % 4) + 4) % 4;
    }

    private void Turn()
    {
        AudioManager.Instance.PlaySound(SoundType.ClickShuiGuan, false);
        if (itemObj is null || !EngineObject.Exists(itemObj)) return;
        var e = itemObj.Transform.LocalEulerAngles;
        itemObj.Transform.LocalEulerAngles = e with { Z = e.Z - QuarterDegrees };
        if (quartersToRight is { } q) quartersToRight = (q + 3) % 4;
        if (quartersToRight != 0)
        {
            isRight = false;
            return;
        }
        isRight = true;
        canClick = false;
        AudioManager.Instance.PlaySound(SoundType.ShuiGuanPinDui, false);
        Transform.Parent?.GameObject.GetComponent<JieMiShuiGuanTool>()?.JudgeJieMiFun();
        LightOn();
    }

    /// <summary>Set right from the saved game: lamp on, no more turns, picture at 0.</summary>
    public void SetCollectedFun()
    {
        isRight = true;
        quartersToRight = 0;
        canClick = false;
        LightOn();
        if (itemObj is not null && EngineObject.Exists(itemObj))
            itemObj.Transform.LocalEulerAngles = itemObj.Transform.LocalEulerAngles with { Z = 0f };
    }

    private void LightOn()
    {
        if (thelight is null || !EngineObject.Exists(thelight)) return;
        thelight.canClick = true;
        thelight.SwitchLightFun(true);
    }
}
