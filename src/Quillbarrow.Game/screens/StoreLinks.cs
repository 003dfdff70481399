namespace Quillbarrow.Game;

/// <summary>The build's link settings and the application identifier appended to the store links.</summary>
public static class StoreLinks
{
    public const string ApplicationId = "com.quillbarrow.game";
    public const string StorePage = "https://play.google.com/store/apps/details?id=";
    public const string DeveloperPage = "https://play.google.com/store/apps/developer?id=";
    public const string PrivacyPolicy = "https://quillbarrow.github.io/privacy.html";
    public const string ShareSubject = "Quillbarrow";
    public const string ShareText = "JUST PLAY IT, it's my promise you love it! ";
}
