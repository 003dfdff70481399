using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// The one owner of the owned-hero list for the whole run, kept in the saved hero file. Copies
/// that later scenes bring remove themselves.
/// </summary>
public sealed class UI_shop : Component
{
    public const string FileName = "playerInfo.dat";

    /// <summary>The largest file taken for a hero file; the real one is under 200 bytes.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>The shop of the game running on this thread; inside a game use <see cref="In"/>.</summary>
    public static UI_shop? instance => GameInstances.Current is { } game ? GameInstances.Alive(game.shop) : null;

    /// <summary>The game's owner of the hero list, or null before one wakes.</summary>
    public static UI_shop? In(GameContext context) => GameInstances.Alive(GameInstances.For(context).shop);

    public int currentHero;
    public bool[] heros = { true, false, false, false, false };
    public int money;

    public string filePath => context.platform.dataFolder + "/" + FileName;

    public override void Awake()
    {
        var game = GameInstances.For(context);
        if (game.shop.IsAlive() && game.shop != this)
        {
            Destroy(gameObject);
            return;
        }
        game.shop = this;
        context.scenes.DontDestroyOnLoad(gameObject);
        Load();
    }

    public void Load()
    {
        money = context.preferences.GetInt(PlayerProgress.CoinKey);
        // A write killed before its rename leaves its temporary file behind; the file itself is whole.
        AtomicFile.DeleteLeftovers(filePath);
        if (!File.Exists(filePath)) return;
        try
        {
            using var stream = File.OpenRead(filePath);
            if (stream.Length > MaxFileBytes) throw new InvalidDataException($"{stream.Length} bytes is too large for a hero file");
            var data = PlayerData_Storage.Read(stream);
            currentHero = data.currentHero;
            if (currentHero is < 0 or >= PlayerData_Storage.HeroCount)
            {
                // The number is only carried through, but a later reader must be able to index by it.
                context.log.Warning($"The saved heroes in '{filePath}' held hero {currentHero} in use, not one of 0 to {PlayerData_Storage.HeroCount - 1}; it reads as 0.");
                currentHero = 0;
            }
            heros = data.heros ?? new[] { true, false, false, false, false };
            money = data.money;
        }
        catch (Exception e)
        {
            SetAside(e.Message);
        }
    }

    // Set when an unreadable file could not be moved aside: a save would destroy the only copy of it.
    private bool _keepOffFile;

    /// <summary>Moves an unreadable file out of the way of the next save, so that what it holds can still be recovered.</summary>
    private void SetAside(string problem)
    {
        try
        {
            string keptAs = AtomicFile.MoveAside(filePath, DateTimeOffset.UtcNow);
            context.log.Warning($"The saved heroes in '{filePath}' could not be read ({problem}); kept the file as '{Path.GetFileName(keptAs)}', and only the first hero is owned.");
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            _keepOffFile = true;
            context.log.Warning($"The saved heroes in '{filePath}' could not be read ({problem}) nor moved aside ({e.Message}); only the first hero is owned, and this run will not save them.");
        }
    }

    public void Save()
    {
        if (_keepOffFile) return;
        try
        {
            var data = new PlayerData_Storage { currentHero = currentHero, money = money, heros = heros };
            AtomicFile.Write(filePath, data.Write);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            context.log.Warning($"The saved heroes could not be written to '{filePath}' ({e.Message}).");
        }
    }

    public void ClearData()
    {
        try
        {
            if (File.Exists(filePath)) File.Delete(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            context.log.Warning($"The saved heroes in '{filePath}' could not be removed ({e.Message}).");
        }
    }

    public bool Owns(int hero) => hero >= 0 && hero < heros.Length && heros[hero];
}
