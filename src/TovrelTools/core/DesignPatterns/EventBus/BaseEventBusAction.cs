namespace TovrelTools.Core.DesignPatterns.Helpers;

/// <summary>The common base of every event class of the event bus.</summary>
public abstract class BaseEventBusAction
{
}
