/*
 * Steps a single turntable through three phases: turning by itself, one drag, then the pause after
 * it, with each phase starting from the yaw the last one left.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Menu;

namespace Bulwark.Game.Tests.Menu;

public sealed class MenuKnightTurntableTests
{
    [Fact]
    public void TheKnightTurnsSlowlyADragTurnsHimByHandAndTheSlowTurnWaitsAfterIt()
    {
        var world = new GameTestWorld(withHub: false);
        var knight = world.Runtime.CreateObject("Knight").Transform;
        var table = world.Runtime.CreateObject("Turn").AddComponent<MenuKnightTurntable>(t => t.knight = knight);
        world.Frames(1);
        float start = table.Yaw;
        world.Host.RunSeconds(1.0);
        // One second of free turning has to add 10 to 14 degrees.
        Assert.InRange(table.Yaw - start, 10f, 14f);

        var drag = new PointerEventData(PointerIds.Mouse, Vector2.Zero, new Vector2(-100f, 0f), Vector2.Zero, null);
        table.OnPointerDown(drag);
        float before = table.Yaw;
        table.OnDrag(drag);
        // Moving -100 along x adds 35 degrees, so 0.35 degrees per unit with the sign turned
        // round.
        Assert.Equal(before + 35f, table.Yaw, 0.01f);
        Assert.Equal(Rotations.Yaw(table.Yaw), knight.LocalRotation);
        world.Host.RunSeconds(1.0);
        Assert.Equal(before + 35f, table.Yaw, 0.01f);
    }
}
