using Marksman.Engine;
using Marksman.Game.Audio;

namespace Marksman.Game.Scenes;

public static class MainMenuSceneBuilder
{
    public static void Build(World world)
    {
        var cam = world.NewObject("Main Camera");
        cam.Add<Camera>(c => c.IsMain = true);
        AudioRig.AddCameraSounds(cam);
        world.NewObject("Directional Light").Add<Light>();
    }
}
