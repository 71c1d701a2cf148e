using Engine;

/// <summary>Evolution stages for the small levels tests build from the game's own templates and steering.</summary>
static class TestStages
{
    /// <summary>A stage of the crowd kind <paramref name="kind"/> among Sprout prey and Chomper enemies.</summary>
    public static Evolution Stage(string kind, int threshold)
    {
        var stage = DataAsset.Create<Evolution>();
        stage.crowdCountEvolution = threshold;
        stage.evolutionPrefab = Resources.Load<SceneObject>("Creatures/Crowd/" + kind);
        stage.evolutionBoidsSettings = Resources.Load<BoidsSettings>("Steering/Crowd" + kind);
        stage.preyPrefab = Resources.Load<SceneObject>("Creatures/Prey/Sprout");
        stage.preyBoidsSettings = Resources.Load<BoidsSettings>("Steering/PreySprout");
        stage.enemyPrefab = Resources.Load<SceneObject>("Creatures/Enemy/Chomper");
        stage.enemyBoidsSettings = Resources.Load<BoidsSettings>("Steering/EnemyChomper");
        stage.cameraDistance = 44f;
        return stage;
    }
}
