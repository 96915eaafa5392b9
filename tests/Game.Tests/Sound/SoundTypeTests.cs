/*
 * Pins the number behind each SoundType name, first by comparing the whole enumeration with the
 * checked-in list, then by spot checks that fail with a readable name.
 */
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Sound;

public class SoundTypeTests
{
    [Fact]
    public void The_enumeration_is_the_checked_in_name_list_in_order()
    {
        // Enum.GetValues sorts by number, so the list has to be in ascending order too.
        var listed = RepoFiles.SoundNames();
        var actual = Enum.GetValues<SoundType>().Select(v => (v.ToString(), (int)v)).ToList();
        Assert.Equal(listed, actual);
        // The numbers 0 to 364 are 365 values; without the reserved 11 and 14, 363 remain.
        Assert.Equal(363, actual.Count);
        Assert.Equal(364, actual[^1].Item2);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(14)]
    public void Reserved_numbers_carry_no_name(int value) => Assert.False(Enum.IsDefined((SoundType)value));

    /// <summary>
    /// Aaron (144) and Yoko (163) also bound the range that SoundTestWorld's default table files
    /// under English spoken names.
    /// </summary>
    [Theory]
    [InlineData(SoundType.click1, 0)]
    [InlineData(SoundType.none, 4)]
    [InlineData(SoundType.GirlLaugh3, 10)]
    [InlineData(SoundType.ChangeWeather, 12)]
    [InlineData(SoundType.CloseBtn, 13)]
    [InlineData(SoundType.SelectRoom_Bg, 15)]
    [InlineData(SoundType.UnLockedNeiGou, 16)]
    [InlineData(SoundType.Canteen_Bg, 34)]
    [InlineData(SoundType.GardenGarage_Bg, 76)]
    [InlineData(SoundType.Aaron, 144)]
    [InlineData(SoundType.Yoko, 163)]
    [InlineData(SoundType.poolBg, 211)]
    [InlineData(SoundType.snowBg, 237)]
    [InlineData(SoundType.trainBg, 253)]
    [InlineData(SoundType.wonderBg, 267)]
    [InlineData(SoundType.EarthBg, 289)]
    [InlineData(SoundType.BeachBg, 305)]
    [InlineData(SoundType.SeaBg, 324)]
    [InlineData(SoundType.ClickPhoto, 360)]
    [InlineData(SoundType.Goldless, 362)]
    public void Known_values_keep_their_numbers(SoundType sound, int value) => Assert.Equal(value, (int)sound);
}
