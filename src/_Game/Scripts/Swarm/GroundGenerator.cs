using System.Numerics;
using Engine;

/// <summary>Lays a square grid of ground tiles around the origin once per level; the looper then keeps it around the crowd.</summary>
public class GroundGenerator : Script
{
    /// <summary>The single instance.</summary>
    public static GroundGenerator? Instance { get; private set; }

    /// <summary>Tile templates; the first one's width spaces the grid.</summary>
    public List<Ground> groundPrefabs = new();

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Objects.Destroy(SceneObject);
            return;
        }
        Instance = this;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The number of tiles along each axis for a tile width and a window half-size.</summary>
    public static int TilesPerSide(float width, float distanceMax)
    {
        if (!(width > 0f)) return 0;
        float n = 2f * distanceMax / width;
        return n >= int.MaxValue || float.IsNaN(n) ? 0 : (int)n;
    }

    /// <summary>Lays the tiles, each a random template turned by a random multiple of 90 degrees.</summary>
    public void Generate()
    {
        if (groundPrefabs.Count == 0 || WorldManager.Instance == null) return;
        float w = groundPrefabs[0].width;
        int n = TilesPerSide(w, WorldManager.Instance.DistanceMax);
        if (n < 1) return;
        float h = w * (n - 1) / 2f;
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                Ground template = groundPrefabs[Rng.Range(0, groundPrefabs.Count)];
                float turn = Rng.Range(0, 4) * 90f;
                SceneObject tile = Objects.Instantiate(template.SceneObject, Transform);
                tile.Transform.Position = new Vector3(w * i - h, w * j - h, 0f);
                tile.Transform.Rotation = Rotation.AboutZ(turn);
                LoopPosition.Instance?.Add(tile.Transform);
            }
        }
    }
}
