using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Content.Levels;

/// <summary>Builds one placed object at a map cell's position and facing; the placement carries its options.</summary>
public delegate GameObject LevelObjectFactory(LevelBuildContext context, LevelPlacement placement, Vector3 position, Quaternion rotation);
