using Marksman.Engine;

namespace Marksman.Game.Scenes;

public static class MainMenuSceneBuilder
{
    public static void Build(World world)
    {
        var cam = world.NewObject("Main Camera");
        cam.Add<Camera>(c => c.IsMain = true);
        world.NewObject("Directional Light").Add<Light>();
    }
}
