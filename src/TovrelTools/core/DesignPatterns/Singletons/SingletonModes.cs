namespace TovrelTools.Core.DesignPatterns;

/// <summary>Whether the registered instance's scene object survives scene loads (0 means enabled).</summary>
public enum DontDestroyOnLoadMode { Enable = 0, Disable = 1 }

/// <summary>What happens when a second instance is created while one is registered.</summary>
public enum MultipleInstanceMode { Replace = 0, Ignore = 1 }

/// <summary>Whether a missing instance is created on first access (0 means enabled).</summary>
public enum AutoCreateMode { Enable = 0, Disable = 1 }

/// <summary>What is destroyed with a dropped instance: the component only, or its whole scene object.</summary>
public enum DestroyMode { Component = 0, GameObject = 1 }
