namespace PretendPlay.Game.Places.House;

/// <summary>The cake decorations; each one but <see cref="None"/> is also its picture's name in "BiaoHua/biaohua".</summary>
public enum DanGaoBiaoHuaType
{
    None = 0,
    hongbei_shiwu23 = 1,
    hongbei_shiwu22 = 2,
    hongbei_shiwu21 = 3,
    hongbei_wupin38 = 4,
    hongbei_wupin39 = 5,
    hongbei_wupin40 = 6,
}
