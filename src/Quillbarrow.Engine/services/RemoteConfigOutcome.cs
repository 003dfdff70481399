namespace Quillbarrow.Engine.Services;

/// <summary>
/// How the remote-configuration service answers in this build. The game runs against no real
/// service, so the answer is a setting, and every path of the client can be tried in the window.
/// </summary>
public enum RemoteConfigOutcome { Success, Error, Throttled, Invalid, Pending, Cancelled, Faulted, DependenciesMissing }
