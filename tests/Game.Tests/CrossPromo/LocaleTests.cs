/*
 * Checks how objects adapt to the system language and how a plain link button opens its address.
 * Each test builds its own World first, since the objects made afterwards take no world argument,
 * then steps it once so that the components can act.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;
using VOXA;

namespace PretendPlay.Game.Tests.CrossPromo;

public sealed class LocaleTests
{
    [Theory]
    [InlineData(SystemLanguage.Chinese, true)]
    [InlineData(SystemLanguage.ChineseSimplified, true)]
    [InlineData(SystemLanguage.ChineseTraditional, true)]
    [InlineData(SystemLanguage.English, false)]
    [InlineData(SystemLanguage.German, false)]
    public void Chinese_systems_keep_the_picture_and_the_chinese_only_object_others_get_the_english_picture(SystemLanguage language, bool zh)
    {
        // The override fixes the language whatever machine runs the test, and must be given when
        // the platform is created.
        var world = new World(platform: new EnginePlatform(new PlatformOptions { LanguageOverride = language, ConsoleLog = false }));
        Sprite zhPicture = Sprite.FromTexture(new Texture2D(10, 10));
        Sprite enPicture = Sprite.FromTexture(new Texture2D(30, 20));
        var imageObject = new GameObject("title");
        imageObject.AddComponent<RectTransform>();
        Image image = imageObject.AddComponent<Image>();
        image.Sprite = zhPicture;
        // The same component is put on an Image here and on a SpriteRenderer below, so both kinds
        // of picture must be swapped.
        imageObject.AddComponent<ExLocale>().enSp = enPicture;
        var rendererObject = new GameObject("sign");
        SpriteRenderer renderer = rendererObject.AddComponent<SpriteRenderer>();
        renderer.Sprite = zhPicture;
        rendererObject.AddComponent<ExLocale>().enSp = enPicture;
        var zhOnly = new GameObject("zhOnly");
        zhOnly.AddComponent<ZhOnly>();

        world.Step();

        Assert.Equal(zh, VOXAData.IsZh);
        Assert.Same(zh ? zhPicture : enPicture, image.Sprite);
        Assert.Same(zh ? zhPicture : enPicture, renderer.Sprite);
        // The English picture is 30 by 20 and the rect must take that size; for Chinese the size
        // is not checked.
        if (!zh) Assert.Equal(new System.Numerics.Vector2(30, 20), ((RectTransform)imageObject.Transform).SizeDelta);
        Assert.Equal(zh, zhOnly.ActiveSelf);
    }

    [Fact]
    public void A_link_button_hands_its_link_to_the_opener_at_once()
    {
        var world = new World();
        var go = new GameObject("privacy");
        go.AddComponent<RectTransform>();
        go.AddComponent<Image>();
        Button button = go.AddComponent<Button>();
        go.AddComponent<LinkButton>().link = "https://example.test/privacy";
        world.Step();

        button.Click();

        Assert.Equal("https://example.test/privacy", Assert.Single(world.Platform.Links.Requests).Target);
        // No store panel stands between the tap and the opener, so the single request above came
        // directly from the button.
        Assert.Null(PretendPlay.Game.Services.Store.StoreDoor.Of(world).Panel);
    }
}
