using Quillbarrow.Engine;
using Quillbarrow.Engine.Animation;

namespace Quillbarrow.Game.Rigs;

/// <summary>Puts a character rig on a scene object.</summary>
public static class Rig
{
    /// <summary>
    /// Adds a <see cref="SkeletonAnimation"/> showing <paramref name="data"/> to the object. Rigs
    /// face +x; <paramref name="flipX"/> makes one face −x at a positive object scale.
    /// </summary>
    public static SkeletonAnimation Attach(GameObject target, SkeletonData data, bool flipX = false, string? skin = null,
        int sortingOrder = 0)
    {
        var anim = new SkeletonAnimation();
        anim.Initialize(data);
        anim.initialFlipX = flipX;
        anim.sortingOrder = sortingOrder;
        if (skin != null) anim.SetSkin(skin);
        target.AddComponent(anim);
        return anim;
    }
}
