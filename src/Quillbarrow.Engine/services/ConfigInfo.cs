namespace Quillbarrow.Engine.Services;

/// <summary>What the last fetch came to.</summary>
public sealed record ConfigInfo(LastFetchStatus lastFetchStatus, FetchFailureReason lastFetchFailureReason, DateTime throttledEndTime);
