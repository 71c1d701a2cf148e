/*
 * Forwards cross-promotion calls to an internal component on the same scene object. OnEnable finds
 * or adds that component and also publishes it through TovrelInternal.CrossPromo. The forwarding
 * methods reach it through Internal, so before the first enable, or once the component is gone,
 * they do nothing and onDone is not called.
 */
using System.Numerics;
using Engine;
using InternalCrossPromo = Tovrel.Internal.CrossPromo.CrossPromoManager;

namespace Tovrel.VaskSDK.CrossPromo;

/// <summary>The SDK's cross-promotion side: forwards to the internal placeholder it adds to its own scene object.</summary>
public sealed class CrossPromoManager : Script
{
    /// <summary>Where the promotional square appears unless told otherwise.</summary>
    public static readonly Vector2 DefaultSquarePosition = new(400, 600);

    InternalCrossPromo? _internal;

    protected override void OnEnable()
    {
        // Enabling again keeps the component that is still alive.
        if (_internal.IsAlive()) return;
        _internal = SceneObject.GetComponent<InternalCrossPromo>() ?? SceneObject.AddComponent<InternalCrossPromo>();
        Tovrel.Internal.TovrelInternal.CrossPromo = _internal;
    }

    public bool GetGdprValue() => true;
    public bool CheckGdprCountry() => true;
    public void Initialize(Action<bool>? onDone) => Internal?.Initialize(onDone);
    public void ShowInterstitial(Action<bool>? onDone) => Internal?.ShowInterstitial(onDone);
    public void ShowConsentDialog(Action<bool>? onDone) => Internal?.ShowConsentDialog(onDone);
    public void ShowSquare() => Internal?.ShowSquare(DefaultSquarePosition);
    public void ShowSquare(Vector2 position) => Internal?.ShowSquare(position);
    public void HideSquare() => Internal?.HideSquare();

    /// <summary>
    /// The field can still refer to a component that is no longer alive, which `?.` alone would not
    /// notice.
    /// </summary>
    InternalCrossPromo? Internal => _internal.IsAlive() ? _internal : null;
}
