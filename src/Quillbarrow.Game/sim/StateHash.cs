using Quillbarrow.Engine;

namespace Quillbarrow.Game.Sim;

/// <summary>
/// A hash of every object's name and position, to catch lost determinism: the same play gives
/// the same hash, headless or in the window. Overlays (a hint, a notice) are left out, and so are
/// the objects that outlive scene loads (sound, shop, services): in the window they come from
/// the screens played before the level, which a replay of the level never sees.
/// </summary>
public static class StateHash
{
    public static string Of(GameContext context)
    {
        ulong h = 14695981039346656037UL;
        void Mix(ulong v)
        {
            h ^= v;
            h *= 1099511628211UL;
        }
        foreach (var obj in context.scene.objects)
        {
            if (obj.overlay || obj.SurvivesSceneLoad) continue;
            foreach (char c in obj.name) Mix(c);
            var p = obj.transform.position;
            Mix(BitConverter.SingleToUInt32Bits(p.X));
            Mix(BitConverter.SingleToUInt32Bits(p.Y));
        }
        return h.ToString("x16");
    }
}
