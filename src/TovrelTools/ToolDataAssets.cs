using Engine;
using TovrelTools.Core.BuildHelpers;
using TovrelTools.Core.DesignPatterns.Datastores;
using TovrelTools.Core.Save;
using TovrelTools.LevelManager.Example;
using TovrelTools.LevelManager.Levels.LevelSequences;
using TovrelTools.LevelManager.Levels.Prefabs;
using TovrelTools.LevelManager.Levels.Scenes;
using TovrelTools.Menus;
using TovrelTools.Menus.Transitions;
using TovrelTools.TouchInput;

namespace TovrelTools;

/// <summary>The tool packages' data asset classes, for the asset files that name their class with "$type".</summary>
public static class ToolDataAssets
{
    /// <summary>Registers them in <see cref="DataAssetTypes"/> (the program's composition runs it at the start of each run).</summary>
    public static void Register() => DataAssetTypes.Add(
        // camera
        typeof(CameraManager.Shake),
        typeof(CameraManager.Transition),
        // core
        typeof(BuildSetting),
        typeof(Element),
        typeof(ElementSaveable),
        typeof(Store),
        typeof(StoreSave),
        typeof(ScriptableSaveData),
        // input
        typeof(TouchManagerSettings),
        // inspector
        typeof(Nimbo.Settings),
        // levels
        typeof(LevelSequenceByLoop),
        typeof(LevelSequenceByLoopAndHub),
        typeof(LevelSequenceByLoopAndStep),
        typeof(PrefabLevelData),
        typeof(SceneLevelData),
        typeof(LevelExampleSample.ExampleLevelData),
        // menus
        typeof(NewCanvasSettings),
        typeof(NewMenuSettings),
        typeof(Animator),
        typeof(Fade),
        typeof(Move),
        typeof(MoveAndFade),
        typeof(Pop),
        typeof(Scale),
        typeof(Menus.Transitions.Wait));
}
