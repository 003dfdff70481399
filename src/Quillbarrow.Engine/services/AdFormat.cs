/*
 * Tells loadRequested listeners which kind of ad is loading; each concrete ad's constructor fixes
 * its value.
 */
namespace Quillbarrow.Engine.Services;

public enum AdFormat { Banner, Interstitial, Rewarded, AppOpen }
