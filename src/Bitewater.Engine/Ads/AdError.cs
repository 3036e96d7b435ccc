namespace Bitewater.Engine.Ads;

/// <summary>Why a simulated network could not load or show an ad.</summary>
public sealed class AdError
{
    public AdError(int code, string message)
    {
        Code = code;
        Message = message;
    }

    public int Code { get; }
    public string Message { get; }

    public override string ToString() => $"Code: {Code}, Message: {Message}";
}

/// <summary>What an ad earned, as a paid notification reports it.</summary>
public readonly record struct AdValue(string CurrencyCode, long Value);

/// <summary>A request to load an ad: only keywords, in this simulation.</summary>
public sealed class AdRequest
{
    public AdRequest(params string[] keywords) => Keywords = keywords;

    public IReadOnlyList<string> Keywords { get; }
}

/// <summary>What the first network reports when it has initialised.</summary>
public sealed class AdStartStatus
{
    public AdStartStatus(bool ready) => Ready = ready;

    public bool Ready { get; }
}

/// <summary>The screen orientation an app-open ad is made for.</summary>
public enum AdOrientation { Portrait, Landscape }
