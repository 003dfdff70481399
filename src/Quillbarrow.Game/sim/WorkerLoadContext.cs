using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;

namespace Quillbarrow.Game.Sim;

/// <summary>
/// A private copy of the game's code and of the physics engine for one solver worker. The physics
/// engine keeps scratch state in static fields (its time-of-impact solver, its chain edges), which
/// the engine guards with one lock per copy of itself; with a copy each, the workers' games step at
/// the same time instead of taking turns at one lock. Copies are loaded once per process and kept:
/// they hold code, never a game.
/// </summary>
internal sealed class WorkerLoadContext : AssemblyLoadContext
{
    private static readonly string[] Copied = ["Quillbarrow.Game", "Quillbarrow.Engine", "Aether.Physics2D"];
    private static readonly List<Func<string, string>> Players = new();
    private static readonly object PlayersGate = new();

    private readonly string _folder;

    private WorkerLoadContext(string folder, int worker) : base($"solver worker {worker}")
    {
        _folder = folder;
    }

    /// <summary>The game player of the worker's own copy; the shared one when the code cannot be copied (a single-file build).</summary>
    public static Func<string, string> Player(int worker)
    {
        lock (PlayersGate)
        {
            while (Players.Count <= worker) Players.Add(Load(Players.Count));
            return Players[worker];
        }
    }

    private static Func<string, string> Load(int worker)
    {
        // Code compiled ahead of time cannot be loaded twice: there the workers share one copy and
        // take turns at the engine's lock.
        if (!RuntimeFeature.IsDynamicCodeSupported) return SolverGame.Play;
        string location = Path.Combine(AppContext.BaseDirectory, typeof(SolverGame).Assembly.GetName().Name + ".dll");
        if (!File.Exists(location)) return SolverGame.Play;
        var context = new WorkerLoadContext(Path.GetDirectoryName(location)!, worker);
        var game = context.LoadFromAssemblyPath(location);
        var play = game.GetType(typeof(SolverGame).FullName!)?.GetMethod(nameof(SolverGame.Play), [typeof(string)]);
        return play?.CreateDelegate<Func<string, string>>() ?? SolverGame.Play;
    }

    protected override Assembly? Load(AssemblyName name)
    {
        if (name.Name == null || !Copied.Contains(name.Name)) return null;
        string path = Path.Combine(_folder, name.Name + ".dll");
        return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
    }
}
