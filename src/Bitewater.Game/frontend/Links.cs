namespace Bitewater.Game.Frontend;

/// <summary>The links the front end opens. The scenes copy them into their screens' fields.</summary>
public static class Links
{
    public const string Privacy = "https://bitewater.example/privacy";
    public const string Terms = "https://bitewater.example/terms";
    public const string StorePage = "https://bitewater.example/store/bitewater";
    public const string DeveloperPage = "https://bitewater.example/store/developer";
    public const string Facebook = "https://www.facebook.com/";
    public const string Twitter = "https://twitter.com/";
    public const string GooglePlus = "https://plus.google.com/";
}
