/*
 * Checks scene loading: what is replaced, what survives and what happens when a name is unknown.
 * Scene A creates a SingletonService that registers itself in a static field and asks to outlive
 * its scene; loading A again creates a second copy, whose Awake finds the first alive and destroys
 * its own object. The failure tests expect the current state to stay and one log line to name what
 * was missing.
 */
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;

namespace Quillbarrow.Tests.Core;

/// <summary>A service that keeps the first copy alive across scenes and removes later copies.</summary>
internal sealed class SingletonService : Component
{
    /// <summary>
    /// Static, so it outlives any one HeadlessGame; a test that depends on it must reset it first.
    /// </summary>
    public static SingletonService? Instance;

    public override void Awake()
    {
        // A null or destroyed instance does not count as alive, so the next copy to wake takes the
        // place.
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        context.scenes.DontDestroyOnLoad(gameObject);
    }
}

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps them from sharing the
/// static Instance at the same time.
/// </summary>
[Collection("Game")]
public class SceneLoadingTests
{
    private static HeadlessGame GameWithScenes()
    {
        var game = new HeadlessGame();
        game.context.scenes.Register("A", scene =>
        {
            scene.CreateObject("a-thing");
            scene.CreateObject("service").AddComponent<SingletonService>();
        });
        game.context.scenes.Register("B", scene => scene.CreateObject("b-thing"));
        return game;
    }

    [Fact]
    public void Loading_replaces_everything_but_the_survivors_and_a_second_service_copy_removes_itself()
    {
        // A live service left by an earlier game would make this game's first copy remove itself.
        SingletonService.Instance = null;
        var game = GameWithScenes();
        game.context.scenes.LoadSceneNow("A");
        var first = SingletonService.Instance;
        Assert.NotNull(first);

        game.context.scenes.LoadScene("B");
        game.Step();
        Assert.Equal("B", game.context.scenes.activeSceneName);
        Assert.Null(game.context.scene.Find("a-thing"));
        Assert.NotNull(game.context.scene.Find("b-thing"));
        Assert.True(first.IsAlive());

        game.context.scenes.LoadScene("A");
        game.Step();
        // The first step loads A and wakes the second copy; this one leaves a further frame end
        // for its Destroy to take effect.
        game.Step();
        Assert.Same(first, SingletonService.Instance);
        Assert.Single(game.context.scene.objects, o => o.name == "service");
        Assert.NotNull(game.context.scene.Find("a-thing"));
    }

    [Fact]
    public void An_unknown_scene_keeps_the_current_one_with_one_log_line()
    {
        var game = GameWithScenes();
        game.context.scenes.LoadSceneNow("B");
        game.context.scenes.LoadScene("Nowhere");
        game.Step();
        Assert.Equal("B", game.context.scenes.activeSceneName);
        Assert.NotNull(game.context.scene.Find("b-thing"));
        Assert.Single(game.logLines, l => l.Contains("Nowhere"));
    }

    [Fact]
    public void A_missing_template_instantiates_nothing_with_one_log_line()
    {
        var game = GameWithScenes();
        Assert.Null(game.context.templates.Instantiate("levels/Level 0"));
        Assert.Single(game.logLines, l => l.Contains("levels/Level 0"));
    }
}
