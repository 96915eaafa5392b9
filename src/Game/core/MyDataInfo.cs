using PretendPlay.Game.Collectables;

namespace PretendPlay.Game.Core;

/// <summary>
/// All progress of the game, written as one JSON text under the key "data". Members are written in declaration
/// order with exactly these names; keep the order, saved files rely on it.
/// </summary>
public sealed class MyDataInfo
{
    public int dataVersion;
    public string? storeVersion_ios;
    public bool firstInGame;
    public int OpenGameTimes;
    public int GetInRoom;
    public Dictionary<LToolsEnum, LToolStatesEnum>? LToolItemInfos;
    public bool watchedOPAnim;
    public bool unlockCircle;
    public bool unlockIceMermaid;
    public List<int> unlockedKeys = [];
    public Dictionary<int, LToolsEnum> circleTBDic = new();
    public bool unlockChara;
    public bool unlockShopWindow;
    public Dictionary<int, int> collectedOreDolls = new();
    public SceneNameType freeSceneType;
    public int goldNum = 5;
    public bool unlockSnowBuild;
    public bool unlockTrainCase;
    public bool seaJijuxieOutGold;
    public List<List<List<bool>>> photoLockList = [];
    public bool usedPool;
    public bool usedSea;
    public bool firstOpenStarAppeared;
    public bool StarFinished;
    public int todayGetGoldByRewardVideo;
    public DateTime lastGetGoldByRewardDate;
    public bool hasNotSeePhoto;

    /// <summary>Pages per album group; each page holds four photos.</summary>
    public static readonly int[] AlbumPages = [1, 2, 1, 2, 2, 1, 2];

    /// <summary>Photos on one album page.</summary>
    public const int PhotosPerPage = 4;

    /// <summary>Collectables that start ready to be found; every other one starts hidden.</summary>
    public static readonly LToolsEnum[] StartToUse =
    [
        LToolsEnum.Star1, LToolsEnum.Star2, LToolsEnum.Moon, LToolsEnum.ShuiGuan1, LToolsEnum.ShuiGuan2,
        LToolsEnum.ShuiGuan3, LToolsEnum.TouJin, LToolsEnum.PhotoRed, LToolsEnum.PhotoBlue, LToolsEnum.PhotoPurple,
        LToolsEnum.PhotoYellow, LToolsEnum.YaoShi, LToolsEnum.BookChip1, LToolsEnum.BookChip2, LToolsEnum.BookChip3,
        LToolsEnum.MatFeather, LToolsEnum.MatMushroom, LToolsEnum.MatCrystal, LToolsEnum.MatShell,
        LToolsEnum.rainStone, LToolsEnum.snowStone, LToolsEnum.rainbowStone, LToolsEnum.duskStone, LToolsEnum.RingPiece1,
        LToolsEnum.RingPiece2, LToolsEnum.RingPiece3, LToolsEnum.CandleFlame1, LToolsEnum.CandleFlame2,
        LToolsEnum.CandleFlame3, LToolsEnum.MaskCharm, LToolsEnum.SunPiece1, LToolsEnum.SunPiece2, LToolsEnum.SunPiece3,
        LToolsEnum.StarPowder,
    ];

    /// <summary>The first-run state of one collectable.</summary>
    public static LToolStatesEnum FirstRunState(LToolsEnum tool) =>
        Array.IndexOf(StartToUse, tool) >= 0 ? LToolStatesEnum.ToUse : LToolStatesEnum.Hide;

    /// <summary>The state a new player starts with.</summary>
    public static MyDataInfo CreateFirstRun()
    {
        var info = new MyDataInfo
        {
            storeVersion_ios = "0.0.1",
            firstInGame = true,
            LToolItemInfos = new Dictionary<LToolsEnum, LToolStatesEnum>(),
        };
        info.TopUpCollectables();
        return info;
    }

    /// <summary>Gives every collectable missing from the map its first-run state (older saves lack some); returns how many.</summary>
    public int TopUpCollectables()
    {
        LToolItemInfos ??= new Dictionary<LToolsEnum, LToolStatesEnum>();
        int added = 0;
        foreach (var tool in Enum.GetValues<LToolsEnum>())
        {
            if (tool == LToolsEnum.none || LToolItemInfos.ContainsKey(tool)) continue;
            LToolItemInfos[tool] = FirstRunState(tool);
            added++;
        }
        return added;
    }

    /// <summary>
    /// Brings the album to its 7-group shape (1, 2, 1, 2, 2, 1, 2 pages of 4 flags), adding what is missing and
    /// never removing a gained flag.
    /// </summary>
    public void TopUpAlbum()
    {
        photoLockList ??= [];
        for (int g = 0; g < AlbumPages.Length; g++)
        {
            if (photoLockList.Count <= g) photoLockList.Add([]);
            var group = photoLockList[g] ??= [];
            for (int p = 0; p < AlbumPages[g]; p++)
            {
                if (group.Count <= p) group.Add([]);
                var page = group[p] ??= [];
                while (page.Count < PhotosPerPage) page.Add(false);
            }
        }
    }
}
