using System.Globalization;
using System.Numerics;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Services.Analytics;

/// <summary>
/// An invisible tap area over part of a holiday place: every press logs the analytics event of its place and
/// area number (<see cref="EventName"/>), UI or not. Pairs outside the table log nothing.
/// </summary>
public sealed class ClickAreaDetect : MyCollButton2
{
    /// <summary>The place.</summary>
    public SceneArea sceneA;

    /// <summary>The area number inside the place.</summary>
    public int areaIndex = 1;

    /// <summary>Train areas that also write their number as a warning line.</summary>
    public static readonly int[] WarnedTrainAreas = [1, 9, 14];

    /// <inheritdoc />
    protected override void MouseDown(Vector2 screen)
    {
        if (!canClick) return;
        mousePos = screen;
        if (EventName(sceneA, areaIndex) is { } name) MyFlurry.LogEvent(name);
        if (sceneA == SceneArea.train && Array.IndexOf(WarnedTrainAreas, areaIndex) >= 0)
            World.Log.Warning(areaIndex.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The event a press on (<paramref name="place"/>, <paramref name="area"/>) logs, or null for none.</summary>
    public static string? EventName(SceneArea place, int area)
    {
        string n = area.ToString(CultureInfo.InvariantCulture);
        return (place, area) switch
        {
            (SceneArea.train, 1 or (>= 3 and <= 18)) => "旅行火车区域" + n + "的点击次数",
            (SceneArea.beach, 1) => "热带沙滩舞台衣服换装的点击次数",
            (SceneArea.beach, 2) => "热带沙滩烧烤的点击次数",
            (SceneArea.beach, 3) => "热带沙滩冲浪的点击次数",
            (SceneArea.beach, 4) => "热带沙滩潜水服的点击次数",
            (SceneArea.sea, 1) => "海底世界舞台美人鱼衣服的点击次数",
            (SceneArea.earth, 1) => "地球村区域1的点击次数",
            (SceneArea.earth, 2) => "地球村区域2左衣架的点击次数",
            (SceneArea.earth, 3) => "地球村区域2右衣架的点击次数",
            (SceneArea.earth, 4 or 5 or (>= 7 and <= 12)) => "地球村区域" + n + "的点击次数",
            (SceneArea.wonderland, 1) => "仙境漫游餐桌点击的次数",
            (SceneArea.wonderland, 2) => "仙境漫游餐桌区域衣服饰品的点击次数",
            (SceneArea.wonderland, 3) => "仙境漫游棋盘草坪的点击次数",
            (SceneArea.wonderland, 4) => "仙境漫游得分牌的点击次数",
            (SceneArea.wonderland, 5) => "仙境漫游棋盘草坪区域衣服的点击次数",
            (SceneArea.pool, >= 2 and <= 15) => "温泉小屋区域" + n + "的点击次数",
            (SceneArea.snow, 1) => "滑雪场滑雪衣服换装的点击次数",
            (SceneArea.snow, 2) => "滑雪场关东煮的点击次数",
            (SceneArea.snow, 3) => "滑雪场烧烤的点击次数",
            _ => null,
        };
    }
}
