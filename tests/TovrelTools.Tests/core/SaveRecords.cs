/*
 * Gives save tests a record with two persisted fields and a list of hook names: each hook override
 * appends its own name, so a test can compare the order in which the base class called them.
 */
using Engine;
using TovrelTools.Core.Save;

namespace TovrelTools.Tests.Core;

/// <summary>A progress record like the game's, recording the order of its hooks.</summary>
public sealed class ProgressRecord : SaveData<ProgressRecord>
{
    [Persist] private int _realLevelIndex;
    [Persist] private string _note = "";
    private readonly List<string> _hooks = new();

    public int RealLevelIndex { get => _realLevelIndex; set => _realLevelIndex = value; }
    public string Note { get => _note; set => _note = value; }
    public IReadOnlyList<string> Hooks => _hooks;
    public int ResetValue { get; set; } = -1;

    /// <summary>
    /// Only the level index is set here, to -1 unless a test chose another value, so a reset can be
    /// told from a default zero.
    /// </summary>
    public override void ResetData() { _hooks.Add("reset"); _realLevelIndex = ResetValue; }
    protected override void OnBeforeSave() => _hooks.Add("beforeSave");
    protected override void OnAfterSave() => _hooks.Add("afterSave");
    protected override void OnBeforeLoad() => _hooks.Add("beforeLoad");
    protected override void OnAfterLoad() => _hooks.Add("afterLoad");
}
