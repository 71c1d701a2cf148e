using Engine;

namespace TovrelTools.VaskManager.Advertisements;

/// <summary>An authored event carrying whether the reward was earned.</summary>
public sealed class ClickAfterRewardedEvent : AuthoredEvent<bool>
{
}
