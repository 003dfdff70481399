/*
 * Gives the service hub made-up settings, triggers the rating, privacy and share actions, and
 * compares the addresses the headless platform recorded with those settings.
 */
using Quillbarrow.Engine.Services;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Screens;

[Collection("Game")]
public class LinkTests
{
    [Fact]
    public void The_links_are_made_from_the_build_settings_and_the_application_identifier()
    {
        var screen = new Screen();
        // The settings are in place before home opens, so the screen cannot start with other ones.
        ServiceHub.For(screen.context).settings = new ServiceSettings
        {
            storePage = "https://store.example/app?id=",
            developerPage = "https://store.example/dev?id=",
            privacyPolicy = "https://example.org/privacy",
            applicationId = "com.example.game",
        };
        screen.Home();

        HomeManager.In(screen.context)!.OnRate();
        HomeManager.In(screen.context)!.privacypolicy();
        ShareNotice.Share(screen.context, StoreLinks.ShareText + StoreLinks.StorePage(screen.context));

        // OnRate opens the developer page with the application identifier appended; the privacy
        // address is used unchanged.
        Assert.Equal(new[] { "https://store.example/dev?id=com.example.game", "https://example.org/privacy" }, screen.game.platform.openedUrls);
        Assert.Equal(StoreLinks.ShareText + "https://store.example/app?id=com.example.game", Assert.Single(screen.game.platform.shared));
    }
}
