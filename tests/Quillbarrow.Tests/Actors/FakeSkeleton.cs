/*
 * Appends each SetAnimation call to a list, repeats included, so tests can count the clips started
 * as well as check the latest, which also answers for the current clip.
 */
using Quillbarrow.Engine;

namespace Quillbarrow.Tests.Actors;

/// <summary>A skeleton that remembers every clip it was told to play.</summary>
internal sealed class FakeSkeleton : Component, ISkeletonAnimation
{
    public List<(string clip, bool loop)> plays { get; } = new();
    public string? skin;

    public void SetAnimation(string clip, bool loop) => plays.Add((clip, loop));
    public void SetSkin(string skin) => this.skin = skin;
    public string? currentClip => plays.Count == 0 ? null : plays[^1].clip;
    public bool currentLoop => plays.Count != 0 && plays[^1].loop;
    public bool flipX { get; set; }
}
