using LuMoFMK;
using PretendPlay.Tests.Shared;

namespace PretendPlay.Game.Tests.Promo;

/// <summary>
/// What a launch pays for the promotion kit does not grow with what the reply lists or the cache holds: a
/// 200-entry reply and a cache of 200 large icons cost about what an empty reply and an empty cache do, because
/// only the first few dozen entries are taken and no icon is decoded before it is shown.
/// </summary>
public sealed class StartUpCostTests : PromoTestBase
{
    private const long FewMegabytes = 3 * 1024 * 1024;

    private long StartUpBytes(byte[] reply)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        LocalFileManager.Instance.DoInit();
        Assert.True(Kit.ParseData(reply));
        _ = Kit.GetLoadingPromo();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_200_entry_reply_and_a_200_icon_cache_start_up_within_a_few_megabytes_of_the_empty_case()
    {
        long empty = StartUpBytes(PromoStartFixture.Reply(0));

        PromoStartFixture.SeedCache(DataRoot, 200);
        NewWorld();
        long full = StartUpBytes(PromoStartFixture.Reply(200));

        Assert.True(full - empty < FewMegabytes, $"start-up allocated {full} bytes against {empty} for the empty case");
        Assert.All(LocalFileManager.Instance.cachedFiles.Values, f => Assert.Null(f.iconSpr));
        Assert.Equal(Settings.MaxCachedIcons, LocalFileManager.Instance.ReadyCount);
        Assert.Equal(Settings.MaxCachedIcons, Directory.GetFiles(IconsFolder).Length);
        Assert.Equal(Settings.MaxEntries, Kit.GetMoreApps().Count);

        // The next launch finds the trimmed cache and pays the same small price.
        NewWorld();
        long relaunch = StartUpBytes(PromoStartFixture.Reply(200));
        Assert.True(relaunch - empty < FewMegabytes, $"the relaunch allocated {relaunch} bytes against {empty}");
    }

    [Fact]
    public void An_icon_larger_than_the_size_cap_is_refused_like_a_broken_one_before_it_is_decoded()
    {
        Assert.Null(PromoIcons.TryMakeSprite(PromoStartFixture.LargeIcon, "large", out string error, Settings.MaxIconSize));
        Assert.NotEmpty(error);
        Assert.NotNull(PromoIcons.TryMakeSprite(PromoFixtures.Icon('S'), "small", out _, Settings.MaxIconSize));
    }
}
