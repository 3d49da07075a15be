using System.Numerics;

namespace Skyridge.Engine;

/// <summary>How an attachment holds its particles.</summary>
public enum AttachmentKind
{
    /// <summary>The particles are pinned to points fixed in the target's frame and move only with it.</summary>
    Static,
    /// <summary>The particles are pulled to points fixed in the target's frame by a constraint of <see cref="ParticleAttachment.Compliance"/>; they keep their mass.</summary>
    Dynamic,
}

/// <summary>
/// Holds a particle group of the cloth on the same object to a target object. The points are fixed in the target's
/// frame (position and rotation, no scale): taken from where the particles are when the attachment binds, or given
/// explicitly with <see cref="SetLocalPoints"/>. A target carrying an <see cref="IClothBody"/> is read through it.
/// </summary>
public sealed class ParticleAttachment : Component
{
    Transform? _target;
    ParticleGroup? _group;
    Vector3[]? _explicitLocal;
    internal int[] Indices = [];
    internal Vector3[] LocalPoints = [];
    internal float[] Lambdas = [];
    internal bool Bound;
    ClothActor? _boundActor;
    int _boundGroupCount;
    Vector3 _prevPosition, _curPosition;
    Quaternion _prevRotation = Quaternion.Identity, _curRotation = Quaternion.Identity;
    bool _hasPrevious;

    /// <summary>The object the particles hang from; null releases them.</summary>
    public Transform? Target { get => _target; set { _target = value; Unbind(); } }

    /// <summary>The particle group held; null holds nothing.</summary>
    public ParticleGroup? ParticleGroup { get => _group; set { _group = value; Unbind(); } }

    /// <summary>Static pins, dynamic pulls.</summary>
    public AttachmentKind Kind { get; set; } = AttachmentKind.Static;

    /// <summary>Compliance of a dynamic attachment, metres per newton; 0 holds as hard as the solver can.</summary>
    public float Compliance { get; set; }

    /// <summary>
    /// Fixes the held points in the target's frame, one per particle of the group in its order; null goes back to
    /// taking them from the particles' positions when binding.
    /// </summary>
    public void SetLocalPoints(IReadOnlyList<Vector3> localPoints)
    {
        _explicitLocal = localPoints?.ToArray();
        Unbind();
    }

    /// <summary>Makes the attachment take its particles and points again at the next step.</summary>
    public void Unbind()
    {
        Bound = false;
        _hasPrevious = false;
    }

    /// <summary>True when the attachment holds particles now.</summary>
    internal bool IsUsable => Bound && _target != null && Indices.Length > 0 && !IsDestroying && IsActiveAndEnabled;

    /// <summary>The target's current world pose, through its cloth body when it has one.</summary>
    public (Vector3 position, Quaternion rotation) TargetPose()
    {
        if (_target == null) return (Vector3.Zero, Quaternion.Identity);
        IClothBody? body = _target.SceneObject.GetComponent<IClothBody>();
        return body != null ? (body.Position, Quaternion.Normalize(body.Rotation)) : (_target.Position, _target.Rotation);
    }

    internal void Bind(ClothActor actor)
    {
        if (Bound && _boundActor == actor && (_group == null || _group.ParticleIndices.Count == _boundGroupCount)) return;
        Bound = true;
        _boundActor = actor;
        _hasPrevious = false;
        _boundGroupCount = _group?.ParticleIndices.Count ?? 0;
        if (_group == null || _target == null)
        {
            Indices = [];
            LocalPoints = [];
            Lambdas = [];
            return;
        }
        var indices = new List<int>(_group.ParticleIndices.Count);
        var local = new List<Vector3>(_group.ParticleIndices.Count);
        (Vector3 p, Quaternion q) = TargetPose();
        Quaternion inv = Quaternion.Inverse(q);
        for (int k = 0; k < _group.ParticleIndices.Count; k++)
        {
            int i = _group.ParticleIndices[k];
            if (i < 0 || i >= actor.ParticleCount)
            {
                Log.Warning($"Particle attachment on {Name}: group {_group.Name} names particle {i}, the cloth has {actor.ParticleCount}; skipped.");
                continue;
            }
            indices.Add(i);
            local.Add(_explicitLocal != null && k < _explicitLocal.Length
                ? _explicitLocal[k]
                : Vector3.Transform(actor.GetParticlePosition(i) - p, inv));
        }
        Indices = indices.ToArray();
        LocalPoints = local.ToArray();
        Lambdas = new float[Indices.Length];
    }

    internal void BeginStep(float dt)
    {
        (_curPosition, _curRotation) = TargetPose();
        if (_hasPrevious) return;
        // A fresh binding starts moving with the body's velocity when it has one, so the pinned particles do not jolt.
        IClothBody? body = _target?.SceneObject.GetComponent<IClothBody>();
        Vector3 v = body?.Velocity ?? Vector3.Zero;
        _prevPosition = MathUtil.IsFinite(v) ? _curPosition - v * dt : _curPosition;
        _prevRotation = _curRotation;
        _hasPrevious = true;
    }

    /// <summary>The point of held particle k a fraction <paramref name="f"/> (0..1) through the step, relative to <paramref name="origin"/>.</summary>
    internal Vector3 PointRelativeTo(Vector3 origin, int k, float f)
    {
        Vector3 p = Vector3.Lerp(_prevPosition - origin, _curPosition - origin, f);
        Quaternion q = Quaternion.Slerp(_prevRotation, _curRotation, f);
        return p + Vector3.Transform(LocalPoints[k], q);
    }

    internal void EndStep()
    {
        _prevPosition = _curPosition;
        _prevRotation = _curRotation;
    }
}
