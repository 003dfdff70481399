/*
 * Gates activation: ConfigInfo starts at Pending, and ActivateAsync returns false on anything but
 * Success.
 */
namespace Quillbarrow.Engine.Services;

public enum LastFetchStatus { Success, Failure, Pending }
