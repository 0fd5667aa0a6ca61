using Marksman.Engine;
using Marksman.Game.Audio;
using Marksman.Game.FrontEnd;

namespace Marksman.Game.Scenes;

public static class PreloadingSceneBuilder
{
    public static void Build(World world)
    {
        var cam = world.NewObject("Main Camera");
        cam.Add<Camera>(c => c.IsMain = true);
        AudioRig.AddCameraSounds(cam);
        world.NewObject("Directional Light").Add<Light>();
        world.NewObject(nameof(preloadingscene)).Add<preloadingscene>();
    }
}
