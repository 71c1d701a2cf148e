/*
 * Turns a level definition into a registered template: a GamePrefabLevel holds the stages, and a
 * LevelPopulation beside it hands the numbers, tiles and sky to the world when the level is
 * created. A themed level finds its tiles by resource name, so GroundTiles.RegisterAll must run
 * first.
 */
using System.Numerics;
using Engine;

/// <summary>Builds one level template per level definition: the level component with its stages, icons and camera target.</summary>
public static class LevelTemplates
{
    /// <summary>Builds (once) and registers the template of a level under its definition's resource name.</summary>
    public static GamePrefabLevel Register(string name, LevelDefinition definition)
    {
        // A second call with the same name returns the first template and ignores the definition
        // passed.
        GamePrefabLevel? existing = Resources.Load<GamePrefabLevel>(name);
        if (existing != null) return existing;
        SceneObject root = SceneObject.CreateTemplate(name);
        var level = root.AddComponent<GamePrefabLevel>();
        level.evolutions.AddRange(definition.evolutions);
        foreach (Evolution stage in definition.evolutions)
        {
            // A stage that yields no kind adds no icon, so icon indices can fall behind stage
            // indices: if the second of three stages has none, the third's icon sits at 1.
            CreatureKind? kind = stage.evolutionPrefab?.GetComponent<BoidFlocking>() is { } boid ? CreatureKinds.ByRank(boid.foodChainIndex) : null;
            if (kind != null) level.evolutionsIcons.Add(CreatureIcons.For(kind));
        }
        level.startCameraDistance = definition.startCameraDistance;
        if (!string.IsNullOrWhiteSpace(definition.cameraTarget))
        {
            var target = new SceneObject(definition.cameraTarget, root);
            target.AddComponent<CameraAim>();
            target.Transform.LocalPosition = Vector3.Zero;
            level.cameraTarget = target.Transform;
        }
        var population = root.AddComponent<LevelPopulation>();
        population.preysNumber = definition.preysNumber;
        population.enemiesNumber = definition.enemiesNumber;
        population.enemiesDelay = definition.enemiesDelay;
        // Without a theme the tile list stays empty and the sky's alpha 0, which LevelPopulation
        // takes as leaving the scene's own.
        if (definition.groundTheme.Length > 0)
        {
            population.groundTiles.AddRange(GroundTiles.TilesOf(definition.groundTheme));
            population.sky = GroundTiles.SkyOf(definition.groundTheme);
        }
        Resources.AddTemplate(name, root);
        return level;
    }
}
