using Quillbarrow.Engine;
using Quillbarrow.Engine.Services;

namespace Quillbarrow.Game;

/// <summary>
/// The addresses the screens open, made from the build's link settings (the settings file beside
/// the program, overridable from the environment) and the application identifier.
/// </summary>
public static class StoreLinks
{
    public const string ShareSubject = "Quillbarrow";
    public const string ShareText = "JUST PLAY IT, it's my promise you love it! ";

    private static ServiceSettings Settings(GameContext context) => ServiceHub.For(context).settings;

    /// <summary>The application's page in the store: the store-page link followed by the identifier.</summary>
    public static string StorePage(GameContext context) => Settings(context).storePage + Settings(context).applicationId;

    /// <summary>The developer's page: the developer-page link followed by the identifier.</summary>
    public static string DeveloperPage(GameContext context) => Settings(context).developerPage + Settings(context).applicationId;

    public static string PrivacyPolicy(GameContext context) => Settings(context).privacyPolicy;
}
