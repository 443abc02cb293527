/*
 * Checks the knight's movement events, the turning of stick input into a facing, and the layer
 * changes at spawn and death. Knight builds a combat world whose knight carries both player
 * systems. The tests call Move or Rotate as an input source would, and those on facing then run a
 * frame, because the new direction is read from the transform after it.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Physics;
using Bulwark.Game.Core;
using Bulwark.Game.Player;

namespace Bulwark.Game.Tests.Player;

public sealed class MovementAndRotationTests
{
    private static (CombatWorld W, Character Knight, PlayerCharacterMovementSystem Move, PlayerCharacterRotationSystem Turn) Knight()
    {
        var w = new CombatWorld();
        var knight = w.Character("Knight", Vector3.Zero, knight: true, extra: go =>
        {
            go.AddComponent<PlayerCharacterMovementSystem>();
            go.AddComponent<PlayerCharacterRotationSystem>();
        });
        return (w, knight, knight.GetComponent<PlayerCharacterMovementSystem>()!, knight.GetComponent<PlayerCharacterRotationSystem>()!);
    }

    /// <summary>
    /// Positive X is 0 degrees and the angle grows toward positive Y. It is wrapped into 0 to 360,
    /// so (1, -1) gives 315 and not -45, and length doesn't matter: (3, 3) gives 45.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, -1f, 270f)]
    [InlineData(1f, -1f, 315f)]
    [InlineData(3f, 3f, 45f)]
    public void TheInputAngleBecomesTheYaw(float a, float b, float yaw)
        => Assert.Equal(yaw, PlayerCharacterRotationSystem.YawOf(new Vector2(a, b)), 3);

    [Fact]
    public void AHeldInputStartsOnceAndReleasingEndsOnceEvenWhenDead()
    {
        var (w, knight, move, _) = Knight();
        using var _w = w;
        var log = new List<string>();
        move.EventStartMovement += () => log.Add("start");
        move.EventEndMovement += () => log.Add("end");
        w.Settle();
        for (int i = 0; i < 5; i++)
            move.Move(new Vector2(0, 3));
        // An input this small counts as released, so it raises the end event, and the exact zero
        // that follows adds no second one.
        move.Move(new Vector2(1e-6f, 0));
        move.Move(Vector2.Zero);
        knight.Damage(null, 1e6f);
        move.Move(Vector2.UnitX);
        // Five held moves give one start, the release one end, and the move after death a start
        // again, since movement events don't depend on being alive.
        Assert.Equal(["start", "end", "start"], log);
        Assert.True(move.IsMoving);
    }

    [Fact]
    public void FacingSnapsAfterTheFrameKeepsTheLastDirectionAndFreezesAtDeath()
    {
        var (w, knight, _, turn) = Knight();
        using var _w = w;
        w.Settle();
        turn.Rotate(new Vector2(0, 1));
        w.Frames(1);
        // Input (0, 1) is a yaw of 90 degrees, which points forward along positive X.
        Assert.True(Vector3.Distance(Vector3.UnitX, knight.Transform.Forward) < 1e-4f);
        turn.Rotate(Vector2.Zero);
        w.Frames(1);
        Assert.True(Vector3.Distance(Vector3.UnitX, knight.Transform.Forward) < 1e-4f);
        knight.Damage(null, 1e6f);
        turn.Rotate(new Vector2(-1, 0));
        w.Frames(1);
        Assert.True(Vector3.Distance(Vector3.UnitX, knight.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void SpawnAndDeathMoveTheKnightBetweenTheLiveAndDeadLayers()
    {
        var (w, knight, _, _) = Knight();
        using var _w = w;
        // Starting on another layer proves that spawning itself assigns the live layer.
        knight.GameObject.Layer = PhysicsLayers.Default;
        w.Settle();
        Assert.Equal(GameLayers.CharacterLive, knight.GameObject.Layer);
        knight.Damage(null, 1e6f);
        Assert.Equal(GameLayers.CharacterDead, knight.GameObject.Layer);
        // Only the knight's own object changes layer; its AttackSphere child keeps the one it had.
        Assert.Equal(PhysicsLayers.Default, knight.Transform.Find("AttackSphere")!.GameObject.Layer);
    }
}
