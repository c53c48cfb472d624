/*
 * Holds one static, mutable camera ratio, shared by all code that reads it.
 */
using Tumblo.Engine.Core;

namespace Tumblo.Play;

public sealed class MapConfig : Component
{
    public static float maxCameraRatio = 2f;
}
