/*
 * Answers RemoteConfigClient's dependency check, which yields UnavailableMissing for the
 * DependenciesMissing outcome and Available otherwise.
 */
namespace Quillbarrow.Engine.Services;

public enum DependencyStatus { Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailableOther }
