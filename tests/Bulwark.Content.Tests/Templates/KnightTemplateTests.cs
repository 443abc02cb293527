/*
 * Spawns the knight from its template in a small arena with one wall and checks that its systems
 * are bound and that it walks and collides properly. Arena builds the world and hands back the
 * runtime, host, knight and log. Both tests run 20 frames before checking anything, which gives
 * the knight time to finish starting up and settle on the ground.
 */
using Bulwark.Content.Balance;
using System.Numerics;
using Bulwark.Content.Templates;
using Bulwark.Engine;
using Bulwark.Game.Core;
using Bulwark.Game.Player;

namespace Bulwark.Content.Tests.Templates;

public sealed class KnightTemplateTests
{
    private static (GameRuntime Runtime, HeadlessHost Host, PlayerCharacter Knight, Log Log) Arena()
    {
        var arena = new TemplateArena(seed: 3);
        // The wall stands across the +Z direction, the way the knight walks in the movement test.
        arena.Box("Wall", new Vector3(0, 1, 6), new Vector3(10, 2, 1));
        var knight = arena.Place<PlayerCharacter>(KnightTemplate.Knight, Vector3.Zero);
        return (arena.Runtime, arena.Host, knight, arena.Log);
    }

    [Fact]
    public void TheKnightSpawnsWithEverySystemBoundAndNoErrors()
    {
        var (runtime, host, knight, log) = Arena();
        host.RunFrames(20);
        Assert.True(knight.IsLive);
        Assert.Equal(GameBalance.Knight.BaseHealth, knight.MaxHealth);
        Assert.NotNull(knight.MovementSystem);
        Assert.NotNull(knight.RotationSystem);
        Assert.NotNull(knight.BaseAttack);
        Assert.NotNull(knight.Ability1);
        Assert.NotNull(knight.Ability2);
        Assert.NotNull(knight.Ability3);
        Assert.Equal(0, log.ErrorCount);
        // Spawning must also register this knight as the shared static player character.
        Assert.Same(knight, Character.PlayerCharacter);
        Assert.True(knight.skins[0].ActiveSelf);
    }

    [Fact]
    public void HeWalksAlongHisFacingByRootMotionAndAWallStopsHim()
    {
        var (runtime, host, knight, log) = Arena();
        host.RunFrames(20);
        var move = knight.GetComponent<PlayerCharacterMovementSystem>()!;
        var turn = knight.GetComponent<PlayerCharacterRotationSystem>()!;
        // Input along X is expected to carry him along world +Z, so the checks below measure Z as
        // forward and X as sideways drift.
        var input = new Vector2(1, 0);
        var start = knight.Transform.Position;
        // Move and Rotate are called again before each frame, the way held input would arrive, so
        // he turns and walks at the same time.
        for (int i = 0; i < 60; i++)
        {
            move.Move(input);
            turn.Rotate(input);
            host.RunFrames(1);
        }
        var walked = knight.Transform.Position - start;
        Assert.True(walked.Z > 1f, $"walked {walked}");
        Assert.True(MathF.Abs(walked.X) < 0.2f, $"walked {walked}");
        // Long enough to reach the wall and keep pushing against it.
        for (int i = 0; i < 400; i++)
        {
            move.Move(input);
            turn.Rotate(input);
            host.RunFrames(1);
        }
        // The lower bound proves he got to the wall and the upper one that he did not pass through
        // it. The Y range shows that pushing neither sank him into the floor nor lifted him up the
        // wall.
        Assert.InRange(knight.Transform.Position.Z, 4.5f, 5.6f);
        Assert.InRange(knight.Transform.Position.Y, -0.05f, 0.3f);
        Assert.Equal(0, log.ErrorCount);
    }
}
