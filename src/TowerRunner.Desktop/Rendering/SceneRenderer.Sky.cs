/*
 * Draws the sky around the camera: a gradient dome, then a ring of clouds, then the sun. DrawSky
 * runs the whole sequence and takes the sun's direction from _sun, which Collect sets beforehand.
 * The cloud layout is computed once from Hash, so it is the same on every run, and FillClouds
 * turns it and places its puffs anew for each draw. Distances derive from the view's far distance
 * and are centred on the camera, so walking never brings the sky closer.
 */
using System.Collections.Immutable;
using System.Numerics;
using Raylib_cs;
using TowerRunner.Engine;
using EngineColor = TowerRunner.Engine.Color;
using EngineMesh = TowerRunner.Engine.Mesh;

namespace TowerRunner.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    /// <summary>Clouds drawn around the horizon, as groups of soft puffs.</summary>
    public const int CloudCount = 14;
    private const int PuffsPerCloud = 5;

    // The colour follows the height alone, so the rings shape the gradient and the sides only have to
    // go round the camera: a few keep every pixel within a step of colour, at a third of the triangles.
    private readonly EngineMesh _dome = PrimitiveMeshes.CreateSphere(8, 16);
    private readonly InstanceBatch _clouds = new();
    private readonly InstanceBatch _sunSpot = new();
    private static readonly ImmutableArray<(float Angle, float Elevation, float Size, int Seed)> CloudLayout = [.. MakeClouds()];

    /// <summary>
    /// The sky material's gradient on a dome around the camera, then its clouds (turned about the
    /// vertical by "_Rotation", fewer or more by "_Clouds") and the sun, behind everything drawn.
    /// </summary>
    private void DrawSky(Engine.Material sky, Runtime runtime)
    {
        // Without an uploaded dome the clouds and sun are skipped as well.
        if (_meshes.Get(_dome) is not { } dome) return;
        // With Far at 1000 this is 900, which puts cloud centres at 720 and the sun at 765.
        var radius = MathF.Max(1f, View.Far * 0.9f);
        _sky.Set("topColor", sky.GetColor(Engine.Material.SkyTopColorName));
        _sky.Set("horizonColor", sky.GetColor(Engine.Material.SkyHorizonColorName));
        _sky.Set("groundColor", sky.GetColor(Engine.Material.SkyGroundColorName));
        DrawStates.Apply(DrawState.Sky);
        Note(SceneProgram.Sky, DrawState.Sky);
        Raylib.DrawMesh(dome, _sky.Material, Matrix4x4.Transpose(Matrix4x4.CreateScale(radius * 2f) * Matrix4x4.CreateTranslation(View.Position)));
        DrawCalls++;
        _triangles.Sky += dome.TriangleCount;

        // The material's angle is in degrees; the clock adds a slow drift of 0.004 radians per
        // unit of real time.
        var turn = sky.GetFloat(Engine.Material.RotationName) * MathF.PI / 180f + (float)runtime.Clock.RealTimeSinceStart * 0.004f;
        // A material without the setting gets 0.5, which is 7 of the 14 clouds. The clamp also
        // keeps FillClouds within CloudLayout.
        var cloudiness = sky.HasFloat(Engine.Material.CloudinessName) ? Math.Clamp(sky.GetFloat(Engine.Material.CloudinessName), 0f, 1f) : 0.5f;
        FillClouds(turn, cloudiness, radius * 0.8f);
        DrawSpots(_clouds, softness: 0.25f, additive: false);

        _sunSpot.Clear();
        var toSun = -_sun.Direction;
        // The direction is the way the light travels, so its negative points at the sun, which is
        // dropped once about 3 degrees below the horizon.
        if (toSun.Y > -0.05f)
        {
            var size = radius * 0.09f;
            var at = View.Position + toSun * radius * 0.85f;
            var facing = Matrix4x4.CreateFromQuaternion(View.Rotation);
            // A faint halo three times as wide as the disc; both are additive, so they brighten
            // the sky behind them.
            _sunSpot.Add(Matrix4x4.CreateScale(size * 3f) * facing * Matrix4x4.CreateTranslation(at), new EngineColor(1f, 0.95f, 0.75f, 0.35f));
            _sunSpot.Add(Matrix4x4.CreateScale(size) * facing * Matrix4x4.CreateTranslation(at), new EngineColor(1f, 0.98f, 0.9f, 1f));
            DrawSpots(_sunSpot, softness: 0.9f, additive: true);
        }
    }

    private void FillClouds(float turn, float cloudiness, float distance)
    {
        _clouds.Clear();
        // Clouds are taken from the start of the layout, so a change in cloudiness adds or removes
        // them at its end and leaves the rest in place.
        var shown = (int)MathF.Round(CloudCount * cloudiness);
        var facing = Matrix4x4.CreateFromQuaternion(View.Rotation);
        for (var c = 0; c < shown; c++)
        {
            var (angle, elevation, size, seed) = CloudLayout[c];
            var a = angle + turn;
            var dir = new Vector3(MathF.Sin(a) * MathF.Cos(elevation), MathF.Sin(elevation), MathF.Cos(a) * MathF.Cos(elevation));
            var centre = View.Position + dir * distance;
            var across = Vector3.Normalize(new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a)));
            // Size is a fraction of the distance, so a cloud covers the same angle whatever the
            // far distance is.
            var scale = size * distance;
            for (var p = 0; p < PuffsPerCloud; p++)
            {
                var h = Hash(seed * 31 + p);
                // Puffs sit at -0.84, -0.42, 0, 0.42 and 0.84 of the cloud's scale along the
                // horizon, each shifted by up to 0.1. The two end puffs are lowered and made
                // smaller, which tapers the cloud.
                var offset = across * ((p - (PuffsPerCloud - 1) / 2f) * 0.42f + (h - 0.5f) * 0.2f) * scale
                             + Vector3.UnitY * (0.12f * MathF.Sin(p * 2.1f + seed) - (p is 0 or PuffsPerCloud - 1 ? 0.12f : 0f)) * scale;
                var puff = scale * (p is 0 or PuffsPerCloud - 1 ? 0.55f : 0.8f + 0.25f * h);
                _clouds.Add(Matrix4x4.CreateScale(puff) * facing * Matrix4x4.CreateTranslation(centre + offset),
                    new EngineColor(1f, 1f, 1f, 0.93f));
            }
        }
    }

    private static (float, float, float, int)[] MakeClouds()
    {
        var list = new (float, float, float, int)[CloudCount];
        for (var i = 0; i < CloudCount; i++)
        {
            // Steps are about 0.449 radians and the shift is at most 0.175 either way, so
            // neighbours may come close but never change order.
            var angle = i * (MathF.Tau / CloudCount) + (Hash(i) - 0.5f) * 0.35f;
            var elevation = 0.03f + 0.13f * Hash(i + 100);
            // The offsets 100 and 200 give angle, elevation and size different hash inputs; they
            // stay distinct while CloudCount is at most 100.
            var size = 0.06f + 0.05f * Hash(i + 200);
            list[i] = (angle, elevation, size, i);
        }
        return list;
    }

    /// <summary>
    /// Repeatable scatter from 0 to 1, both ends included: the uint products wrap around and the
    /// low 16 bits are scaled. Hash(0) is 0, so cloud 0 gets the lowest elevation and smallest
    /// size.
    /// </summary>
    private static float Hash(int i)
    {
        var h = (uint)i * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return (h & 0xFFFF) / 65535f;
    }
}
