/*
 * Builds a close-up stage for checking animation poses: a sun, a floor, the chosen subjects, one
 * camera and a caption naming what is shown. The options fix the camera angle first, since the
 * sun, the line-up of subjects and the way props face are all derived from it. BuildSubjects then
 * places the models and returns the focus point and distance from which the camera is set. Each
 * subject helper builds a model and ends in Animate, which attaches the Animator and a
 * PosePreviewDriver holding the timed parameters and the moment to hold.
 */
using System.Numerics;
using Bulwark.Content.Animation;
using Bulwark.Content.Models;
using Bulwark.Content.Scenes.PosePreview;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using static Bulwark.Content.Animation.AnimationParameterNames;

namespace Bulwark.Content.Scenes;

/// <summary>
/// Developer scene "PosePreview": the animated models seen close, each with its real controller forced
/// into one state, to check that the poses read. The environment picks what is shown (see
/// <see cref="PosePreviewOptions"/>), e.g. <c>BULWARK_POSE=Attack BULWARK_POSE_AT=0.45 BULWARK_POSE_SUBJECT=knight</c>.
/// </summary>
public static class PosePreviewScene
{
    public const string Name = "PosePreview";

    /// <summary>When the preview sets its parameters, so the default state has settled first.</summary>
    private const float StepAt = 0.2f;

    /// <summary>
    /// Reads the environment at the moment of the call, so the variables must be set before the
    /// scene is built.
    /// </summary>
    public static void Build(GameRuntime runtime) => Build(runtime, PosePreviewOptions.FromEnvironment());

    /// <summary>
    /// Takes ready options, so a caller can choose a view without touching the environment.
    /// FromEnvironment lowers the case of View and Subject; options made by hand must already use
    /// lower case to match the cases here.
    /// </summary>
    public static void Build(GameRuntime runtime, PosePreviewOptions options)
    {
        // Pitch and yaw in degrees. A view that matches no case gets the side angle instead of an
        // error. "front" turns the camera by 180 to look back along -z, at the faces of actors
        // left at yaw 0.
        var (pitch, cameraYaw) = options.View switch
        {
            "game" => (65f, 0f),
            "front" => (8f, 180f),
            "back" => (8f, 0f),
            _ => (8f, -90f),
        };
        // The camera's own sideways axis on the ground. Subjects are spaced along it, so a group
        // stays spread across the picture in every view; along a fixed world axis they would hide
        // one another when seen from the side.
        var right = Vector3.Transform(Vector3.UnitX, Rotations.Yaw(cameraYaw));
        // Subjects face the given yaw; props show their fronts to the camera unless told otherwise.
        float actorYaw = options.Yaw ?? 0f;
        // Half a turn from the camera's yaw makes a prop look back at it: the side view's -90
        // gives 90. A given yaw replaces this value and the actors' 0 alike.
        float propYaw = options.Yaw ?? cameraYaw + 180f;

        var sun = runtime.CreateObject("Sun");
        // The sun's yaw follows the camera's at a fixed 35 degrees, so subjects are lit from the
        // same side of the picture in every view.
        sun.Transform.LocalRotation = Rotations.Euler(50, cameraYaw - 35, 0);
        sun.AddComponent<DirectionalLight>(l =>
        {
            l.color = new Color32(255, 240, 214);
            l.ambientColor = new Color32(118, 130, 150);
            l.groundAmbientColor = new Color32(70, 64, 54);
        });
        for (int x = -4; x < 4; x++)
        {
            for (int z = -4; z < 4; z++)
            {
                var tile = runtime.CreateObject("Tile");
                tile.Transform.LocalPosition = new Vector3(x * ArenaModels.TileSize + 1f, 0, z * ArenaModels.TileSize + 1f);
                // The mask keeps the variant within 0 to 3 for negative sums too: -1 & 3 is 3,
                // where -1 % 4 would be -1.
                ArenaModels.FloorTile(tile.Transform, ArenaTheme.Dungeon, (x + z) & 3);
            }
        }

        // Has to run before the camera is placed, because the focus and the default distance
        // depend on the subject.
        var (focus, distance) = BuildSubjects(runtime, options, right, actorYaw, propYaw);
        var cam = runtime.CreateObject("MainCamera");
        var rotation = Rotations.Euler(pitch, cameraYaw, 0);
        // The option replaces the distance alone; the focus still comes from the subject, so a
        // closer camera stays aimed at the same point.
        float d = options.Distance ?? distance;
        cam.Transform.LocalRotation = rotation;
        // Steps back from the focus along the viewing direction, which keeps the focus in the
        // middle of the picture at any distance.
        cam.Transform.LocalPosition = focus - Vector3.Transform(Vector3.UnitZ, rotation) * d;
        cam.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 42f;
            c.nearClipPlane = 0.1f;
            c.backgroundColor = ThemePalette.Dungeon.Background;
        });

        var canvas = UIFactory.Canvas(runtime, "PosePreviewCaption");
        // NaN means that no hold time was given, and the caption says "live". A hold of 0.45 reads
        // "@ 0.45", with a point whatever the machine's culture.
        string hold = float.IsNaN(options.HoldAt) ? "live" : "@ " + options.HoldAt.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        UIFactory.Label(canvas.Transform, "Caption", $"{options.Subject}: {options.Pose} {hold} ({options.View})", new Vector2(900f, 50f), 34f,
                TextAlignment.MiddleCenter, UITheme.Text, bold: true)
            .Rect.Place(new Vector2(0.5f, 0f), new Vector2(900f, 50f), new Vector2(0f, 24f), new Vector2(0.5f, 0f));
    }

    /// <summary>
    /// Places the chosen subject and returns the point to look at and a distance to see it from.
    /// Bigger subjects get a higher focus and a longer distance: 3.4 for a melee goblin, 6.2 for
    /// the boss. Characters turn by actorYaw, props by propYaw.
    /// </summary>
    private static (Vector3 Focus, float Distance) BuildSubjects(GameRuntime runtime, PosePreviewOptions o, Vector3 right, float actorYaw, float propYaw)
    {
        switch (o.Subject)
        {
            case "knight":
                Knight(runtime, o, Vector3.Zero, actorYaw);
                return (new Vector3(0, 1f, 0), 4.6f);
            case "melee":
                Goblin(runtime, o, GoblinKind.Melee, Vector3.Zero, actorYaw);
                return (new Vector3(0, 0.6f, 0), 3.4f);
            case "archer":
                Goblin(runtime, o, GoblinKind.Archer, Vector3.Zero, actorYaw);
                return (new Vector3(0, 0.6f, 0), 3.4f);
            case "boss":
                Goblin(runtime, o, GoblinKind.Boss, Vector3.Zero, actorYaw);
                return (new Vector3(0, 1.2f, 0), 6.2f);
            case "chest":
                Chest(runtime, o, Vector3.Zero, propYaw);
                return (new Vector3(0, 0.5f, 0), 3.6f);
            case "gates":
                Gates(runtime, o, Vector3.Zero, propYaw);
                return (new Vector3(0, 1.6f, 0), 7.5f);
            case "door":
                Door(runtime, o, Vector3.Zero, propYaw);
                return (new Vector3(0, 1.3f, 0), 6f);
            case "spikes":
                Spikes(runtime, o, Vector3.Zero, propYaw);
                return (new Vector3(0, 0.3f, 0), 3.2f);
            case "saw":
                Saw(runtime, o, Vector3.Zero, propYaw);
                return (new Vector3(0, 0.4f, 0), 3.2f);
            // Offsets run along the camera's sideways axis and are uneven, leaving more room
            // around the gates than between the small traps.
            case "props":
                Chest(runtime, o, right * -4.8f, propYaw);
                Spikes(runtime, o, right * -3f, propYaw);
                Saw(runtime, o, right * -1.5f, propYaw);
                Door(runtime, o, right * 0.6f, propYaw);
                Gates(runtime, o, right * 4f, propYaw);
                return (new Vector3(0, 1f, 0), 13f);
            // Takes "characters" and any unknown name, so a misspelt subject shows the line-up
            // instead of an empty floor.
            default:
                Knight(runtime, o, right * -2.7f, actorYaw);
                Goblin(runtime, o, GoblinKind.Melee, right * -0.9f, actorYaw);
                Goblin(runtime, o, GoblinKind.Archer, right * 0.7f, actorYaw);
                Goblin(runtime, o, GoblinKind.Boss, right * 2.9f, actorYaw);
                return (new Vector3(0, 1f, 0), 9.5f);
        }
    }

    /// <summary>
    /// The same weapon id goes to the model and to the event receiver, which uses it as an index
    /// into the weapon lists; different ids would hide and show the wrong weapon.
    /// </summary>
    private static void Knight(GameRuntime runtime, PosePreviewOptions o, Vector3 at, float yaw)
    {
        var go = Place(runtime, "Knight", at, yaw);
        var parts = KnightModel.Create(go.Transform, o.Armor, o.Weapon);
        var events = go.AddComponent<PosePreviewEvents>(e =>
        {
            e.knight = parts;
            e.weaponId = o.Weapon;
        });
        // The throw clip expects the shield already in hand, so the Ability3 step also calls
        // PrepareThrow. Ability3_ThrowShield later undoes the hand shield and brings the weapons
        // back.
        Animate(go, KnightAnimation.Controller, CharacterSteps(o), o.HoldAt, float.NaN,
            p => { if (p == Ability3) events.PrepareThrow(); });
    }

    private static void Goblin(GameRuntime runtime, PosePreviewOptions o, GoblinKind kind, Vector3 at, float yaw)
    {
        var go = Place(runtime, "Goblin" + kind, at, yaw);
        GoblinModel.Create(go.Transform, kind);
        // The receiver gets no knight here. Its shield methods check for null, so on a goblin
        // events are merely counted.
        go.AddComponent<PosePreviewEvents>();
        var controller = kind switch
        {
            GoblinKind.Archer => GoblinArcherAnimation.Controller,
            GoblinKind.Boss => BossAnimation.Controller,
            _ => GoblinMeleeAnimation.Controller,
        };
        Animate(go, controller, CharacterSteps(o), o.HoldAt, float.NaN);
    }

    private static void Chest(GameRuntime runtime, PosePreviewOptions o, Vector3 at, float yaw)
    {
        var go = Place(runtime, "MoneyChest", at, yaw);
        ChestModel.Create(go.Transform);
        // Props hold by seconds, not by normalized time: a hold of 0.5 becomes 0.45 s here. An
        // unset hold is NaN and stays NaN through the product, so no separate check is needed.
        Animate(go, MoneyChestAnimation.Controller, [new(StepAt, Die)], float.NaN, o.HoldAt * 0.9f);
    }

    private static void Gates(GameRuntime runtime, PosePreviewOptions o, Vector3 at, float yaw)
    {
        var go = Place(runtime, "Gates", at, yaw);
        GateModel.Create(go.Transform, ArenaTheme.Dungeon, exit: true);
        // The comparison is case-sensitive and Pose keeps its case when read, so "close" would
        // open the gates.
        bool close = o.Pose == PosePreviewOptions.Close;
        // Closing needs open gates first. The second step waits for the full opening plus 0.3 s,
        // so the opening has ended when the gates start to shut.
        PosePreviewStep[] steps = close
            ? [new(StepAt, Open), new(StepAt + LevelGatesAnimation.OpenSeconds + 0.3f, AnimationParameterNames.Close)]
            : [new(StepAt, Open)];
        // The hold is a share of the movement being looked at, so it scales with the closing time
        // or the opening time accordingly.
        Animate(go, LevelGatesAnimation.Controller, steps, float.NaN,
            o.HoldAt * (close ? LevelGatesAnimation.CloseSeconds : LevelGatesAnimation.OpenSeconds));
    }

    private static void Door(GameRuntime runtime, PosePreviewOptions o, Vector3 at, float yaw)
    {
        var go = Place(runtime, "SpawnerDoor", at, yaw);
        SpawnerDoorModel.Create(go.Transform, ArenaTheme.Dungeon);
        // A hold of 0.5 becomes 0.8 s.
        Animate(go, SpawnerDoorAnimation.Controller, [new(StepAt, OpenAnimationHash)], float.NaN, o.HoldAt * 1.6f);
    }

    private static void Spikes(GameRuntime runtime, PosePreviewOptions o, Vector3 at, float yaw)
    {
        var go = Place(runtime, "Spikes", at, yaw);
        TrapModels.Spikes(go.Transform);
        go.AddComponent<PosePreviewEvents>();
        // No steps: the controller runs from its default state without a parameter. A hold of 0.5
        // becomes 1.5 s.
        Animate(go, TrapPicksAnimation.Controller, [], float.NaN, o.HoldAt * 3f);
    }

    private static void Saw(GameRuntime runtime, PosePreviewOptions o, Vector3 at, float yaw)
    {
        var go = Place(runtime, "Saw", at, yaw);
        TrapModels.Saw(go.Transform);
        // Scaled by the time of a turn, so the hold reads as a share of it.
        Animate(go, TrapSawAnimation.Controller, [], float.NaN, o.HoldAt * TrapSawAnimation.TurnSeconds);
    }

    /// <summary>
    /// Idle and Close set nothing and leave the characters in their default state. Any other pose
    /// is passed on unchanged as the parameter name, so it must match one the controller knows,
    /// including case.
    /// </summary>
    private static PosePreviewStep[] CharacterSteps(PosePreviewOptions o)
        => o.Pose is PosePreviewOptions.Idle or PosePreviewOptions.Close ? [] : [new(StepAt, o.Pose)];

    /// <summary>
    /// Characters pass a normalized hold in holdAt and NaN in holdAfter; props do the reverse. At
    /// most one of the two is a number, and both are NaN when no hold was asked for.
    /// </summary>
    private static void Animate(GameObject go, AnimatorController controller, PosePreviewStep[] steps, float holdAt, float holdAfter, Action<string>? stepApplied = null)
    {
        go.AddComponent<Animator>(a => a.Controller = controller);
        go.AddComponent<PosePreviewDriver>(d =>
        {
            d.steps = steps;
            d.holdAtNormalized = holdAt;
            d.holdAfterSeconds = holdAfter;
            d.stepApplied = stepApplied;
        });
    }

    private static GameObject Place(GameRuntime runtime, string name, Vector3 at, float yaw)
    {
        var go = runtime.CreateObject(name);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = Rotations.Yaw(yaw);
        return go;
    }
}
