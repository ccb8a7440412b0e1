/*
 * Draws the particle effects and collider outlines that Collect gathered into _effects and
 * _colliders, so Collect has to run first. DrawParticles rebuilds its instance batches on each
 * call and hands them to DrawSpots. DrawColliders instead queues lines in Rlgl's own batch and
 * changes the depth test around them.
 */
using System.Numerics;
using Raylib_cs;
using TowerRunner.Engine;
using EngineColor = TowerRunner.Engine.Color;

namespace TowerRunner.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    private readonly InstanceBatch[] _particles = [new(), new(), new()]; // by ParticleShape
    private readonly List<ParticleEffect> _effects = [];
    private readonly List<Collider> _colliders = [];

    /// <summary>Every live particle of every effect, as camera-facing soft shapes, in one draw call per shape.</summary>
    private void DrawParticles()
    {
        foreach (var batch in _particles) batch.Clear();
        var facing = Matrix4x4.CreateFromQuaternion(View.Rotation);
        foreach (var effect in _effects)
        {
            // A shape value outside the array is clamped to the first or last batch instead of
            // throwing.
            var batch = _particles[Math.Clamp((int)effect.Shape, 0, _particles.Length - 1)];
            foreach (ref readonly var p in effect.Particles)
            {
                if (p.Size <= 0f || p.Color.W <= 0.004f) continue;
                var at = effect.ToWorld(p.Position);
                // Row-vector order: sized first, then turned to the camera, then moved; another
                // order would swing or scale the position too.
                var world = Matrix4x4.CreateScale(p.Size) * facing * Matrix4x4.CreateTranslation(at);
                batch.Add(world, new EngineColor(p.Color.X, p.Color.Y, p.Color.Z, p.Color.W));
            }
        }
        for (var s = 0; s < _particles.Length; s++) DrawSpots(_particles[s], softness: 0.55f, additive: false, shape: (ParticleShape)s);
    }

    /// <summary>Outlines of the enabled colliders: solid ones green, triggers yellow.</summary>
    private void DrawColliders()
    {
        // Rlgl queues lines and draws them later, so what is already queued must go out before the
        // depth test changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        foreach (var c in _colliders)
        {
            var color = c.IsTrigger ? new Raylib_cs.Color(255, 220, 40, 255) : new Raylib_cs.Color(60, 255, 120, 255);
            var t = c.Transform;
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(t.LocalToWorld));
            switch (c)
            {
                case BoxCollider box:
                    Raylib.DrawCubeWiresV(box.Center, box.Size, color);
                    break;
                case SphereCollider sphere:
                    Raylib.DrawSphereWires(sphere.Center, sphere.Radius, 6, 10, color);
                    break;
                case CapsuleCollider capsule:
                    var axis = capsule.Direction switch
                    {
                        CapsuleDirection.X => Vector3.UnitX,
                        CapsuleDirection.Z => Vector3.UnitZ,
                        _ => Vector3.UnitY,
                    };
                    // Distance from the centre to each cap's centre: height 2 and radius 0.5 give
                    // 0.5. A capsule shorter than its diameter gives 0, a sphere.
                    var half = MathF.Max(0f, capsule.Height / 2f - capsule.Radius);
                    Raylib.DrawCapsuleWires(capsule.Center - axis * half, capsule.Center + axis * half, capsule.Radius, 10, 4, color);
                    break;
            }
            Rlgl.PopMatrix();
        }
        // Flushed while the depth test is still off, so the outlines show through solid objects.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        DrawCalls++;
    }
}
