/*
 * Places a pillar either on the line from the camera to the focus or beside it, lets the fader run
 * for 60 frames and reads the resulting alpha from both the occluder and the renderer's tint. One
 * case leaves out the render module to show that nothing fades then.
 */
using System.Numerics;
using Bulwark.Engine.Rendering;

namespace Bulwark.Engine.Tests.Rendering;

public sealed class OcclusionFaderTests
{
    private static readonly Mesh Pillar = new MeshBuilder("pillar").Box(Vector3.Zero, new Vector3(1, 3, 1), Color32.White).Build();

    [Theory]
    [InlineData(true, 0f, 0.3f)] // between the camera and the focus: see-through
    [InlineData(true, 6f, 1f)] // off to the side: stays solid
    [InlineData(false, 0f, 1f)] // nothing is drawn: nothing fades
    public void A_pillar_in_front_of_the_focus_fades_only_when_there_is_something_to_draw(bool drawn, float pillarX, float alpha)
    {
        var world = new TestWorld();
        if (drawn)
            world.Runtime.AddModule(new RenderWorld());
        var camera = world.Runtime.CreateObject("camera");
        camera.Transform.LocalPosition = new Vector3(0, 2, -10);
        var focus = world.Runtime.CreateObject("focus");
        var pillar = world.Runtime.CreateObject("pillar");
        // Halfway along, the sight line from (0, 2, -10) to the origin is at height 1, within the
        // pillar's -1.5 to 1.5; moved to x = 6, the pillar is clear of it.
        pillar.Transform.LocalPosition = new Vector3(pillarX, 0, -5);
        var renderer = pillar.AddComponent<MeshRenderer>(r => r.Mesh = Pillar);
        var occluder = pillar.AddComponent<OccluderFade>();
        var cam = camera.AddComponent<Camera>();
        world.Runtime.CreateObject("fader").AddComponent<OcclusionFader>(f =>
        {
            f.Camera = cam;
            f.Focus = focus.Transform;
        });

        // Enough frames for the fade to settle, since the final value is compared and not the way
        // there.
        world.Frames(60);

        Assert.Equal(alpha, occluder.Alpha, 3);
        Assert.Equal((byte)MathF.Round(alpha * 255f), renderer.Tint.A);
    }
}
