using Quillbarrow.Game.Levels;

namespace Quillbarrow.Game.Editor;

/// <summary>What a level needs before it can be played and won, as lines a player reads.</summary>
internal static class EditorChecks
{
    public static IReadOnlyList<string> Of(EditorLevel level)
    {
        var lines = new List<string>();
        var refused = new HashSet<string>(StringComparer.Ordinal);
        int heroes = 0, princesses = 0, chests = 0, coins = 0, goblins = 0;
        var frame = EditorGeometry.CameraFrame(level.cameraPosition, level.cameraSize);
        foreach (var o in level.objects)
        {
            switch (o.kind)
            {
                case "hero": heroes++; break;
                case "princess": princesses++; break;
                case "chest": chests++; break;
                case "coins": coins++; break;
                case "goblin": goblins++; break;
            }
            if (o.Problem() is { } problem && refused.Add(o.name)) lines.Add($"{o.name}: {problem}");
            // A typed position (or a moved camera) can leave an object where the player never sees it, nor can reach it with a swipe.
            else if (!EditorGeometry.Bounds(o).Overlaps(frame)) lines.Add($"{o.name}: lies outside the camera's frame, where the player never sees it.");
        }
        // The objects' own faults are listed above; what is left is the level's: names, limits, its values.
        var sound = level;
        if (refused.Count > 0)
        {
            sound = level.Clone();
            sound.objects.RemoveAll(o => refused.Contains(o.name));
        }
        if (sound.Refusal() is { } refusal)
        {
            lines.Add(refusal.objectName == null ? $"Level: {refusal.problem}" : $"{refusal.objectName}: {refusal.problem}");
        }
        if (heroes == 0) lines.Add("Place a hero: every level needs one.");
        // The level and its characters look for the hero and the princess by one tag each: a second is never seen.
        if (heroes > 1) lines.Add($"A level has one hero: this one has {heroes}.");
        if (princesses > 1) lines.Add($"A level has at most one princess: this one has {princesses}.");
        switch (level.type)
        {
            case LevelManager.LEVEL_TYPE.COIN when coins == 0:
                lines.Add("A COIN level needs coins for the hero to gather.");
                break;
            case LevelManager.LEVEL_TYPE.BIG_COIN when chests == 0:
                lines.Add("A BIG_COIN level needs a chest for the hero to reach.");
                break;
            case LevelManager.LEVEL_TYPE.PRINCESS when princesses == 0:
                lines.Add("A PRINCESS level needs a princess for the hero to reach.");
                break;
            case LevelManager.LEVEL_TYPE.GOBLIN when goblins == 0:
                lines.Add("A GOBLIN level needs goblins to defeat.");
                break;
            case LevelManager.LEVEL_TYPE.GOBLIN when level.totalGoblin < 1 || level.totalGoblin > goblins:
                lines.Add($"A GOBLIN level is won when 'totalGoblin' goblins have fallen: it is {level.totalGoblin}, and should be 1 to {goblins}.");
                break;
        }
        return lines;
    }
}
