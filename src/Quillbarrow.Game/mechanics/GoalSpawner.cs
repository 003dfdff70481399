using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// Lays out a pile of coins when the level is created, before any actor starts looking for its
/// goal by tag. The coins fall and settle under physics from there.
/// </summary>
public sealed class GoalSpawner : Component
{
    public string coin1 = "Prefabs/Coin1";
    public string coin2 = "Prefabs/Coin2";
    public string coin3 = "Prefabs/Coin3";
    public string coin4 = "Prefabs/Coin4";
    public int totalCoin = 30;
    public GameObject? coinPre;

    public override void Awake()
    {
        if (totalCoin < 1) return;
        var origin = transform.position;
        var random = context.random;
        bool warned = false;
        for (int i = 0; i < totalCoin; i++)
        {
            int r = random.Range(0, 10);
            float dx = random.Range(-Prefabs.StartScatter, Prefabs.StartScatter);
            float dy = random.Range(-Prefabs.StartScatter, Prefabs.StartScatter);
            string template = r switch
            {
                <= 2 => coin1,
                <= 5 => coin2,
                <= 7 => coin4,
                _ => coin3,
            };
            if (!context.templates.Exists(template))
            {
                if (!warned) Log.Warning($"Coin pile '{name}' has no coin template '{template}'; those coins are left out.");
                warned = true;
                continue;
            }
            var coin = context.templates.Instantiate(template, new Vector3(origin.X + dx, origin.Y + dy, 0f));
            if (coin == null) continue;
            coin.transform.rotation = transform.rotation;
            coinPre = coin;
        }
    }
}
