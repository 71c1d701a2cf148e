/*
 * Level data made in memory, so that tests need no authored assets. TagLevelData is only an id to
 * hand out, while TestPrefabLevelData can really be loaded, because it refers to a template
 * object.
 */
using Engine;
using TovrelTools.LevelManager.Levels;
using TovrelTools.LevelManager.Levels.Prefabs;

namespace TovrelTools.Tests.Levels;

/// <summary>Level data that never loads anything: sequences only hand it out.</summary>
public sealed class TagLevelData : LevelData
{
    public static TagLevelData Named(string id)
    {
        var data = DataAsset.Create<TagLevelData>();
        data.m_id = id;
        return data;
    }

    /// <summary>
    /// Neither callback is called, so a load or unload of this data would never report its end.
    /// </summary>
    protected override void Load(Action<float>? _onProgressLoadCallback, Action? _onFinishLoadCallback) { }
    protected override void Unload(Action? _onFinishUnloadCallback) { }
}

public sealed class TestPrefabLevel : PrefabLevel;

public sealed class TestPrefabLevelData : PrefabLevelData
{
    public static TestPrefabLevelData ForTemplate(string id)
    {
        SceneObject template = SceneObject.CreateTemplate(id);
        var data = DataAsset.Create<TestPrefabLevelData>();
        data.m_id = id;
        // The reference points at the component on the template, and each load makes its level
        // from that object.
        data.m_levelRef = template.AddComponent<TestPrefabLevel>();
        return data;
    }
}
