namespace Engine;

/// <summary>The lifecycle methods a script class overrides; only overridden ones are ever called.</summary>
[Flags]
internal enum ScriptCallbacks
{
    None = 0,
    OnCreate = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    PhysicsUpdate = 1 << 3,
    Update = 1 << 4,
    AfterUpdate = 1 << 5,
    OnDisable = 1 << 6,
    OnDestroy = 1 << 7,
    OnFocus = 1 << 8,
    OnQuit = 1 << 9,
}
