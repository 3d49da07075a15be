/*
 * Blends the playing clips into one pose and writes it to the targets. Bind groups clip bindings
 * that drive the same property into one Channel and stores its rest value. On each step
 * EvaluatePose sets every channel back to rest, then goes up the layers: Accumulate sums the
 * weighted samples of the current and next state, and Combine mixes that sum into the channel.
 * Write then goes over all channels, including those no playing clip drives.
 */
using System.Numerics;

namespace Skyridge.Engine;

public sealed partial class Animator
{
    // One animated property of one target: its rest value and the value blended up through the layers.
    sealed class Channel
    {
        public BindingKind Kind;
        public required Transform Target;
        public FloatBinding? Float;
        /// <summary>
        /// Value carries the result up from layer to layer, while Sum and SumWeight gather one
        /// layer's samples before they are combined.
        /// </summary>
        public Vector4 Rest, Value, Sum;
        public float SumWeight;
        public int LayerStamp = -1;
    }

    readonly List<Channel> _channels = new();
    readonly Dictionary<ClipBinding, Channel> _channelOf = new();
    readonly List<Channel> _touched = new();
    bool _bound;
    /// <summary>
    /// Rises once per blended layer, so a differing LayerStamp tells Accumulate that a channel's
    /// sums are left from an earlier layer and must be cleared.
    /// </summary>
    int _poseStamp;

    // Finds every target the controller's clips drive and takes their present values as the rest pose.
    void Bind()
    {
        _bound = true;
        _channels.Clear();
        _channelOf.Clear();
        var byKey = new Dictionary<(string, BindingKind, string), Channel?>();
        if (_controller == null) return;
        foreach (AnimationClip clip in _controller.Clips())
        {
            foreach (ClipBinding b in clip.Bindings)
            {
                var key = (b.Path, b.Kind, b.Kind == BindingKind.Float ? b.Property : "");
                if (!byKey.TryGetValue(key, out Channel? ch))
                {
                    Transform? target = b.Path.Length == 0 ? Transform : Transform.Find(b.Path);
                    if (target == null)
                    {
                        WarnOnce($"path:{b.Path}", $"clip {clip.Name} animates '{b.Path}', which is not below {SceneObject.Name}; that curve is ignored");
                        byKey[key] = null;
                        continue;
                    }
                    // The first binding found for a key supplies the getter and setter for the
                    // others that share it.
                    ch = new Channel { Kind = b.Kind, Target = target, Float = b as FloatBinding };
                    ch.Rest = ReadRest(ch, b);
                    byKey[key] = ch;
                    _channels.Add(ch);
                }
                if (ch != null) _channelOf[b] = ch;
            }
        }
    }

    static Vector4 ReadRest(Channel ch, ClipBinding b)
    {
        Transform? t = ch.Target;
        switch (ch.Kind)
        {
            case BindingKind.LocalPosition: return new Vector4(t.LocalPosition, 0f);
            case BindingKind.LocalScale: return new Vector4(t.LocalScale, 0f);
            case BindingKind.LocalRotation:
                Quaternion q = t.LocalRotation;
                return new Vector4(q.X, q.Y, q.Z, q.W);
            default:
                var fb = (FloatBinding)b;
                float v = fb.Getter != null ? fb.Getter(t.SceneObject) : fb.Curve?.Evaluate(0f) ?? 0f;
                return new Vector4(float.IsFinite(v) ? v : 0f, 0f, 0f, 0f);
        }
    }

    static double ClipTime(StatePlay p)
    {
        double length = p.Length;
        // 5.5 s in a 2 s loop samples at 1.5 s; without a loop the clamp holds the last pose.
        if (p.State.Loop) return p.Time - Math.Floor(p.Time / length) * length;
        return Math.Clamp(p.Time, 0.0, length);
    }

    void EvaluatePose()
    {
        foreach (Channel ch in _channels) ch.Value = ch.Rest;
        foreach (LayerRun l in _layers)
        {
            // A layer at weight 0 is left out of the pose only; its clocks and events have already
            // advanced.
            if (l.Weight <= 0f || l.Current == null) continue;
            bool additive = l.Def.Blending == LayerBlending.Additive;
            _touched.Clear();
            float nextWeight = l.NextWeight;
            int stamp = ++_poseStamp;
            Accumulate(l.Current, 1f - nextWeight, stamp, additive);
            if (l.Next != null) Accumulate(l.Next, nextWeight, stamp, additive);
            foreach (Channel ch in _touched) Combine(ch, l.Weight, additive);
        }
        foreach (Channel ch in _channels) Write(ch);
    }

    // Adds one playing state's sampled values, weighted, to the channels it drives.
    void Accumulate(StatePlay p, float weight, int layerStamp, bool additive)
    {
        AnimationClip? clip = p.State.Clip;
        if (clip == null || weight <= 0f) return;
        float time = (float)ClipTime(p);
        foreach (ClipBinding b in clip.Bindings)
        {
            // No channel means the target was not found or the binding was added after Bind.
            if (!_channelOf.TryGetValue(b, out Channel? ch)) continue;
            if (ch.LayerStamp != layerStamp)
            {
                ch.LayerStamp = layerStamp;
                ch.Sum = Vector4.Zero;
                ch.SumWeight = 0f;
                _touched.Add(ch);
            }
            Vector4 v = b.Sample(time, ch.Rest);
            // A quaternion and its negative are one rotation, but opposite signs cancel when
            // summed. So samples are turned to the side of the pose below, or of the identity in
            // an additive layer, before weighting.
            if (ch.Kind == BindingKind.LocalRotation)
            {
                if (additive)
                {
                    // The change from the clip's first frame, as a rotation applied after the pose below.
                    Quaternion d = Quaternion.Inverse(ToQuat(b.Sample(0f, ch.Rest))) * ToQuat(v);
                    v = new Vector4(d.X, d.Y, d.Z, d.W);
                    if (v.W < 0f) v = -v;
                }
                else if (Vector4.Dot(v, ch.Value) < 0f) v = -v;
            }
            else if (additive) v -= b.Sample(0f, ch.Rest);
            ch.Sum += v * weight;
            ch.SumWeight += weight;
        }
    }

    static void Combine(Channel ch, float layerWeight, bool additive)
    {
        // The share no state drove. If a fade gives 0.75 to a clip that moves this channel and
        // 0.25 to one that doesn't, 0.25 is filled from the pose below, or counts as no change in
        // an additive layer.
        float rest = 1f - MathF.Min(1f, ch.SumWeight);
        if (ch.Kind == BindingKind.LocalRotation)
        {
            Quaternion below = ToQuat(ch.Value);
            if (additive)
            {
                Quaternion delta = Quaternion.Normalize(ToQuat(ch.Sum + new Vector4(0f, 0f, 0f, 1f) * rest));
                Quaternion q = below * Quaternion.Slerp(Quaternion.Identity, delta, layerWeight);
                ch.Value = FromQuat(Quaternion.Normalize(q));
            }
            else
            {
                // A weighted sum of quaternions is generally not of unit length, so it is
                // normalised before Slerp.
                Quaternion layer = Quaternion.Normalize(ToQuat(ch.Sum + ch.Value * rest));
                ch.Value = FromQuat(Quaternion.Normalize(Quaternion.Slerp(below, layer, layerWeight)));
            }
            return;
        }
        // An additive sum of 0.2 at layer weight 0.5 adds 0.1; otherwise 1 below and 3 from the
        // layer give 2.
        if (additive) ch.Value += ch.Sum * layerWeight;
        else ch.Value = Vector4.Lerp(ch.Value, ch.Sum + ch.Value * rest, layerWeight);
    }

    static void Write(Channel ch)
    {
        Transform? t = ch.Target;
        if (t.SceneObject.IsDestroyed) return;
        Vector4 v = ch.Value;
        switch (ch.Kind)
        {
            case BindingKind.LocalPosition: t.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case BindingKind.LocalScale: t.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case BindingKind.LocalRotation: t.LocalRotation = ToQuat(v); break;
            default: ch.Float?.Setter(t.SceneObject, v.X); break;
        }
    }

    /// <summary>
    /// These copy components without normalising; Combine does that for its sums.
    /// </summary>
    static Quaternion ToQuat(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    static Vector4 FromQuat(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
