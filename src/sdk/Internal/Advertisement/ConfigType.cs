namespace Tovrel.Internal.Advertisement;

/// <summary>Which platform record an adapter reads.</summary>
public enum ConfigType
{
    Ios = 0,
    Android = 1,
}
