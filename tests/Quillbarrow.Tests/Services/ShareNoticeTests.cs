using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Services;

public class ShareNoticeTests
{
    [Fact]
    public void Sharing_hands_the_text_to_the_platform_and_shows_the_notice_for_a_while()
    {
        var game = new HeadlessGame();
        game.Step();
        ShareNotice.Share(game.context, "try this game");
        Assert.Equal(new[] { "try this game" }, game.platform.shared);

        var canvas = new HeadlessCanvas();
        game.Step();
        game.context.Draw(canvas);
        Assert.Contains(canvas.records, r => r.text == ShareNotice.Caption);

        game.Run(ShareNotice.Seconds + 0.1);
        canvas.Clear();
        game.context.Draw(canvas);
        Assert.DoesNotContain(canvas.records, r => r.text == ShareNotice.Caption);

        ShareNotice.Share(game.context, "again");
        Assert.Single(game.context.scene.objects, o => o.name == "ShareNotice");
    }
}
