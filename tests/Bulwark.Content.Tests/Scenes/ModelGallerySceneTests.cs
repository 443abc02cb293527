/*
 * Loads the model gallery scene at two screen sizes and checks that all its labels land inside the
 * screen. The camera gets its pixel size before the single frame is run, because the label
 * positions read afterwards have to reflect that size.
 */
using Bulwark.Content.Scenes;
using Bulwark.Engine;

namespace Bulwark.Content.Tests.Scenes;

public sealed class ModelGallerySceneTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void EveryModelIsLabelledAndEveryLabelIsOnTheScreen(int width, int height)
    {
        var log = new Log();
        var runtime = new GameRuntime(log, 3);
        SceneCatalog.RegisterAll(runtime.Scenes);
        runtime.LoadSceneNow(ModelGalleryScene.Name);
        var camera = runtime.FindObjectOfType<Engine.Rendering.Camera>()!;
        camera.PixelWidth = width;
        camera.PixelHeight = height;
        runtime.Frame(1f / 60f);

        var labels = runtime.Objects.Select(o => o.GetComponent<WorldLabel>()).OfType<WorldLabel>().ToList();
        // Six knights, three goblins, four props, three traps and four pieces of arena.
        Assert.Equal(20, labels.Count);
        foreach (var label in labels)
        {
            // The label's position is read as pixels: at 1280 by 720, X must be within 60 to 1220
            // and Y within 20 to 700.
            var at = label.Transform.Position;
            Assert.InRange(at.X, 60f, width - 60f);
            Assert.InRange(at.Y, 20f, height - 20f);
        }
        Assert.Equal(0, log.ErrorCount);
    }
}
