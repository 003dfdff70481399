/*
 * Sends the platform's back key through the headless input and checks the result at home, in a
 * level in play, and in a level already won or lost. A test opens a scene on a Screen and calls
 * Back, which queues one press and runs the game on. It then reads the active scene, the stored
 * progress or the shown panels.
 */
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Screens;

/// <summary>The platform's back key (Escape on the desktop) at home and in a level.</summary>
[Collection("Game")]
public class BackKeyTests
{
    private static void Back(Screen screen, double settle = 0.2)
    {
        // The press is timed just after the current frame, so it falls inside the run that
        // follows; a settle under 0.02 seconds would end before it.
        screen.game.input.Back(screen.context.time.frameTime + 0.02);
        screen.game.Run(settle);
    }

    [Fact]
    public void At_home_the_back_key_opens_the_quit_question_and_again_closes_it()
    {
        var screen = new Screen().Home();
        var home = HomeManager.In(screen.context)!;

        var seen = new List<bool>();
        // The third press shows that the question can be opened again after it was closed.
        for (int press = 0; press < 3; press++)
        {
            Back(screen);
            seen.Add(screen.Shown(home.quitscreen));
        }

        Assert.Equal(new[] { true, false, true }, seen);
        Assert.False(screen.game.platform.quitRequested);
        Assert.Equal(GameSetup.HomeScene, screen.context.scenes.activeSceneName);
    }

    [Fact]
    public void In_a_level_in_play_the_back_key_goes_home_as_the_top_bar_button_does()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("StartGame", 1);
        prefs.SetInt("CurrentLevel", 3);
        prefs.SetInt("Life", 2);
        var screen = new Screen(prefs).Open("MainGame");
        screen.game.Run(1.0);
        Assert.Equal("MainGame", screen.context.scenes.activeSceneName);

        Back(screen);

        Assert.Equal(GameSetup.HomeScene, screen.context.scenes.activeSceneName);
        // Leaving a level by the back key costs no life and keeps the current level.
        Assert.Equal((3, 2), (prefs.GetInt("CurrentLevel"), prefs.GetInt("Life")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Once_the_level_is_decided_the_back_key_does_nothing_and_the_panel_takes_over(bool won)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("StartGame", 1);
        prefs.SetInt("CurrentLevel", 3);
        var screen = new Screen(prefs).Open("MainGame");
        screen.game.Run(1.0);
        var manager = GameManager.In(screen.context)!;
        if (won) manager.GameWin();
        else manager.GameOver();

        Back(screen, settle: 0.5);
        Assert.Equal("MainGame", screen.context.scenes.activeSceneName);
        // Together with the 0.5 seconds above this passes the two seconds a loss takes, so the
        // second press meets the panel.
        screen.game.Run(2.5);
        Back(screen);

        Assert.Equal("MainGame", screen.context.scenes.activeSceneName);
        var ui = UIManager.In(screen.context)!;
        Assert.True(screen.Shown(won ? ui.resultPanel : ui.failResultPanel));
    }
}
