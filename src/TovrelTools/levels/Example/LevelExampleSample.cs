using System.Collections;
using Engine;
using TovrelTools.LevelManager.Levels;
using TovrelTools.LevelManager.Levels.LevelSequences;
using TovrelTools.LevelManager.Levels.Prefabs;

namespace TovrelTools.LevelManager.Example;

/// <summary>
/// The example content: three template levels in a sequence that loops from the second, a level manager, the
/// example flow, and a driver that finishes the active level every two seconds and logs each level that goes live.
/// </summary>
public static class LevelExampleSample
{
    /// <summary>The scene's name in the build list.</summary>
    public const string SceneName = "LevelExample";

    /// <summary>Adds the example scene to the build list and returns its build index.</summary>
    public static int Register() => Scenes.Add(SceneName, Build);

    /// <summary>Builds the example scene's objects into the scene being built.</summary>
    public static void Build()
    {
        var sequence = DataAsset.Create<LevelSequenceByLoop>();
        sequence.m_levelsData = [ExampleLevel("Example/Level1"), ExampleLevel("Example/Level2"), ExampleLevel("Example/Level3")];
        sequence.m_resetIndex = 1;

        var managerObject = new SceneObject("LevelManager");
        LevelManager manager = managerObject.AddComponent<LevelManager>();
        manager.LevelSequence = sequence;

        var flowObject = new SceneObject("GameManager");
        var driver = flowObject.AddComponent<ExampleDriver>();
        GameManager flow = flowObject.AddComponent<GameManager>();
        flow.levelManager = manager;
        driver.flow = flow;
    }

    private static ExampleLevelData ExampleLevel(string name)
    {
        SceneObject template = Resources.Load<SceneObject>(name) ?? CreateTemplate(name);
        var data = DataAsset.Create<ExampleLevelData>();
        data.Setup(name, template.GetComponent<PrefabLevelExample>()!);
        return data;
    }

    private static SceneObject CreateTemplate(string name)
    {
        SceneObject template = SceneObject.CreateTemplate(name);
        template.AddComponent<PrefabLevelExample>();
        _ = new SceneObject("Content", template);
        Resources.AddTemplate(name, template);
        return template;
    }

    /// <summary>An example level's data, with its id and template set in code.</summary>
    public sealed class ExampleLevelData : PrefabLevelData
    {
        /// <summary>Sets the id and the template.</summary>
        public void Setup(string id, PrefabLevel template)
        {
            m_id = id;
            m_levelRef = template;
        }
    }

    /// <summary>Finishes the active level every two seconds of game time.</summary>
    public sealed class ExampleDriver : Script
    {
        /// <summary>The example flow to drive.</summary>
        public GameManager? flow;

        /// <inheritdoc />
        protected override void Start() => StartRoutine(Drive());

        private IEnumerator Drive()
        {
            var wait = Wait.Seconds(2f);
            while (true)
            {
                Level? active = flow?.levelManager?.ActiveLevel;
                if (active != null) Log.Info("Example level live: " + active.LevelData?.Id);
                yield return wait;
                flow?.NextLevel();
            }
        }
    }
}
