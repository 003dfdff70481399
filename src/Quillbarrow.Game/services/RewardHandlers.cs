using System.Runtime.CompilerServices;
using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// Where the screens hand the advertising service what to do when a rewarded ad pays out. A screen
/// registers its handler for a kind ("Double", "Skip", "Coin", "Lifes") at creation; the handler is
/// only called while its owner is alive in this game, so a screen left behind by a scene change is
/// never reached. One set per game.
/// </summary>
public sealed class RewardHandlers
{
    private static readonly ConditionalWeakTable<GameContext, RewardHandlers> s_sets = new();

    private readonly GameContext _context;
    private readonly Dictionary<string, (Component owner, Action handler)> _byKind = new(StringComparer.Ordinal);

    private RewardHandlers(GameContext context) => _context = context;

    public static RewardHandlers For(GameContext context) => s_sets.GetValue(context, c => new RewardHandlers(c));

    /// <summary>Replaces the handler of <paramref name="kind"/>; the newest screen of a kind wins.</summary>
    public void Register(string kind, Component owner, Action handler) => _byKind[kind] = (owner, handler);

    /// <summary>Drops every handler <paramref name="owner"/> registered (call from its OnDestroy).</summary>
    public void Unregister(Component owner)
    {
        foreach (var kind in _byKind.Where(p => ReferenceEquals(p.Value.owner, owner)).Select(p => p.Key).ToList()) _byKind.Remove(kind);
    }

    /// <summary>Calls the handler of <paramref name="kind"/>; false when none is registered or its screen is gone.</summary>
    public bool Grant(string kind)
    {
        if (!_byKind.TryGetValue(kind, out var entry) || !entry.owner.IsAliveIn(_context)) return false;
        entry.handler();
        return true;
    }
}
