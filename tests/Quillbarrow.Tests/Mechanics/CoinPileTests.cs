/*
 * Checks that a GoalSpawner lays its coins the moment its object joins the scene, with no frame
 * run in between. A second GameRandom with the world's seed repeats the spawner's draws, so the
 * test can predict each coin's template and offset. That holds only while both sides draw in the
 * same order.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Mechanics;

/// <summary>The pile of coins laid out when a level is created.</summary>
[Collection("Game")]
public class CoinPileTests
{
    // Template by the first draw r of each coin: 0-2 coin1, 3-5 coin2, 6-7 coin4, 8-9 coin3.
    private static readonly string[] ByDraw = { "c1", "c1", "c1", "c2", "c2", "c2", "c4", "c4", "c3", "c3" };

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    [InlineData(1)]
    [InlineData(30)]
    [InlineData(200)]
    public void The_coins_exist_as_soon_as_the_level_does_within_a_quarter_unit_of_the_marker(int totalCoin)
    {
        const int seed = 5;
        var world = new MechanicsWorld(seed);
        foreach (var name in new[] { "c1", "c2", "c3", "c4" }) world.Template(name, "Coin");
        var level = new GameObject("Level 1");
        level.transform.position = new Vector3(0, 1, 0);
        var marker = MechanicsWorld.Child(level, "Coins", new Vector2(-1.5f, 2f));
        marker.transform.rotation = 10f;
        var pile = marker.AddComponent<GoalSpawner>();
        (pile.coin1, pile.coin2, pile.coin3, pile.coin4, pile.totalCoin) = ("c1", "c2", "c3", "c4", totalCoin);

        // The spawner's fields must be filled before this call, because the pile is laid here and
        // a later change would come too late.
        world.scene.Add(level);

        var coins = world.scene.objects.Where(o => o.tag == "Coin").ToList();
        // Totals of 0 and -2 both mean an empty pile: the loop below is then skipped and coinPre
        // must be null.
        Assert.Equal(Math.Max(0, totalCoin), coins.Count);
        var replay = new GameRandom(seed);
        foreach (var coin in coins)
        {
            int r = replay.Range(0, 10);
            float dx = replay.Range(-0.25f, 0.25f);
            float dy = replay.Range(-0.25f, 0.25f);
            Assert.Equal(ByDraw[r], coin.name);
            // The marker's local (-1.5, 2) under a level at (0, 1) gives the centre (-1.5, 3), in
            // world space because coins have no parent.
            Assert.Equal(new Vector3(-1.5f + dx, 3f + dy, 0), coin.transform.position);
            Assert.Equal(10f, coin.transform.rotation);
            Assert.Null(coin.transform.parent);
        }
        Assert.Same(coins.LastOrDefault(), pile.coinPre);
    }

    [Fact]
    public void A_pile_of_the_default_size_holds_thirty_coins()
    {
        var world = new MechanicsWorld();
        foreach (var name in new[] { "Prefabs/Coin1", "Prefabs/Coin2", "Prefabs/Coin3", "Prefabs/Coin4" })
            world.Template(name, "Coin");
        world.scene.CreateObject("Coins").AddComponent<GoalSpawner>();
        Assert.Equal(30, world.scene.CountWithTag("Coin"));
    }
}
