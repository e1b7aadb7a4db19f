using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.Raylib;
using Color = Unpark.Engine.Color;

namespace Unpark.Demos;

/// <summary>
/// The board after a skin change: on the start screen the store hands over a car skin and an environment skin (owned
/// and selected as an unlock does), then the first tap brings the level in. Promises a saloon's bonnet in the skin's
/// paint and the lot's colour in an empty cell, where the camera shows them.
/// </summary>
public abstract class BoardSkinDemo : StoreDemo
{
    /// <summary>The car skin (by its place among the game's skins, id = place + 1) and the environment skin (by place, id = place + 101).</summary>
    protected abstract (int Cars, int Environment) Skins { get; }

    // Without tutorials: the first level's hand and its greyed cars would cover the paint the scene promises.
    protected override GameSceneSettings Settings => new() { Tutorials = TutorialDatabase.Empty };

    protected override IEnumerable<float> Steps(UIController hud)
    {
        (int cars, int environment) = Skins;
        StoreController.UnlockProduct(101 + environment);
        StoreController.UnlockProduct(1 + cars);
        yield return 0.2f;
        Tap(Screen.Size / 2f);
        yield return 3f;
        Camera camera = CameraController.MainCamera;
        Light? sun = RenderScene.For(World.Current).Sun;
        MovableController? saloon = LevelObjectsSpawner.Movables.FirstOrDefault(static c => c.Data.MovableObject.Index == 0);
        if (saloon != null)
        {
            CarSkinArt skin = GameSkins.cars[cars];
            Vector3 bonnet = saloon.Transform.TransformPoint(new Vector3(0f, Bonnet, 0.62f));
            Color paint = skin.Paints[saloon.GetComponent<CarPaint>()!.Paint % skin.Paints.Length];
            DemoProbes.Add(skin.Key + " saloon's bonnet", camera.WorldToScreenPoint(bonnet), SceneLighting.Shade(paint, Vector3.UnitY, bonnet, camera.Transform.Position, sun), 40);
        }

        if (EmptyCell() is Vector3 cell)
        {
            EnvironmentSkinArt lot = GameSkins.environments[environment];
            DemoProbes.Add(lot.Key + " lot", camera.WorldToScreenPoint(cell), SceneLighting.Shade(lot.Theme.lot, Vector3.UnitY, cell, camera.Transform.Position, sun, specular: false), 30);
        }
    }

    /// <summary>Height of the saloon's bonnet top in the skin.</summary>
    protected virtual float Bonnet => 0.58f;

    /// <summary>The middle of a cell no car or obstacle stands on, away from the bay lines.</summary>
    private static Vector3? EmptyCell()
    {
        Vector2Int size = LevelController.CurrentLevel.Size;
        int mask = LayerMask.Of(MovableController.CAR_LAYER) | LayerMask.Of(ObstacleController.OBSTACLE_LAYER);
        for (int z = 0; z < size.y; z++)
        {
            for (int x = 0; x < size.x; x++)
            {
                var centre = new Vector3(x + 0.5f, 0f, z + 0.5f);
                if (!Physics.CheckBox(centre + new Vector3(0f, 1f, 0f), new Vector3(0.45f, 1f, 0.45f), Quaternion.Identity, mask, includeTriggers: false))
                {
                    return centre;
                }
            }
        }

        return null;
    }


}

/// <summary>The Taxi cars on the Winter lot.</summary>
public sealed class WinterBoardDemo : BoardSkinDemo
{
    public override string Name => "board-winter";

    protected override (int Cars, int Environment) Skins => (0, 1);
}

/// <summary>The Pick-up cars in the Park.</summary>
public sealed class ParkBoardDemo : BoardSkinDemo
{
    public override string Name => "board-park";

    protected override (int Cars, int Environment) Skins => (3, 0);
}

/// <summary>The Ice Cream cars at the Beach.</summary>
public sealed class BeachBoardDemo : BoardSkinDemo
{
    public override string Name => "board-beach";

    protected override (int Cars, int Environment) Skins => (8, 2);
}
