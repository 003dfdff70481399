namespace Quillbarrow.Engine;

/// <summary>What characters ask of their skeletal animation: a clip on track 0, a skin, a flip.</summary>
public interface ISkeletonAnimation
{
    /// <summary>Plays the named clip from its start on track 0; an unknown name keeps the current clip.</summary>
    void SetAnimation(string clip, bool loop);

    /// <summary>Swaps to the named skin; an unknown name keeps the current skin.</summary>
    void SetSkin(string skin);

    string? currentClip { get; }
    bool currentLoop { get; }
    bool flipX { get; set; }
}
