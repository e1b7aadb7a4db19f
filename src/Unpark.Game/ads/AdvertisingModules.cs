namespace Kelvaro;

/// <summary>Which module serves an ad kind. The numbers are stored in the ads settings and must not change.</summary>
public enum AdvertisingModules
{
    Disable = 0,

    /// <summary>Placeholder panels drawn by the game itself.</summary>
    Dummy = 1,

    /// <summary>The ad network, through its SDK.</summary>
    AdMob = 2,

    /// <summary>A network this build has no handler for: a kind set to it never becomes active.</summary>
    OtherNetwork = 3,
}

/// <summary>The screen edge a banner stands at.</summary>
public enum BannerPosition
{
    Bottom = 0,
    Top = 1,
}
