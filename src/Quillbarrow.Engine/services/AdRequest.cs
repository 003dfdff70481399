/*
 * Holds the keywords an ad keeps from BeginLoad onwards.
 */
namespace Quillbarrow.Engine.Services;

/// <summary>What accompanies a load: the targeting keywords.</summary>
public sealed class AdRequest
{
    public List<string> keywords { get; } = new();

    public static AdRequest WithKeyword(string? keyword)
    {
        var request = new AdRequest();
        // A null or blank keyword leaves the list empty; others are added untrimmed.
        if (!string.IsNullOrWhiteSpace(keyword)) request.keywords.Add(keyword);
        return request;
    }
}
