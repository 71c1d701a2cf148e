using Engine;

namespace Tovrel.Internal.CrossPromo;

/// <summary>Placeholder for the cross-promotion SDK, which this game does not ship: consent is assumed, nothing is shown.</summary>
public sealed class CrossPromoManager : Script
{
    /// <summary>The user's consent: always given while the cross-promotion SDK is absent.</summary>
    public bool GetGdprValue() => true;

    /// <summary>Whether the user is in a consent country: the default answer, logged.</summary>
    public bool CheckGdprCountry()
    {
        Log.Info("Cross Promo sdk is not imported, will return default value: true");
        return true;
    }

    /// <summary>Does nothing; <paramref name="onDone"/> is never called.</summary>
    public void Initialize(Action<bool>? onDone) { }

    /// <summary>Does nothing; <paramref name="onDone"/> is never called.</summary>
    public void ShowInterstitial(Action<bool>? onDone) { }

    /// <summary>Does nothing; <paramref name="onDone"/> is never called.</summary>
    public void ShowConsentDialog(Action<bool>? onDone) { }

    /// <summary>Does nothing.</summary>
    public void ShowSquare(System.Numerics.Vector2 position) { }

    /// <summary>Does nothing.</summary>
    public void HideSquare() { }
}
