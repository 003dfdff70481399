/*
 * Qualifies a failed fetch; Invalid also accompanies Success and Pending, so check LastFetchStatus
 * first.
 */
namespace Quillbarrow.Engine.Services;

public enum FetchFailureReason { Invalid, Throttled, Error }
