/*
 * Resolves each curve of a clip to a transform axis or a component scalar once, in the
 * constructor, so that playback works on fixed arrays without looking up names. Curves that find
 * no target are logged and left out. Apply writes the clip's values at a time, and at a weight
 * below 1 mixes them with the pose stored by CaptureFrom. CaptureFrom therefore has to run before
 * the first blended Apply, and again whenever a new blend begins, because both share the from
 * fields of the tracks.
 */
using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// A clip resolved against one animator's objects: curves grouped per target transform, plus scalar channels
/// of bound components, and the pose a blend starts from. Made once per animator and clip; sampling allocates nothing.
/// </summary>
internal sealed class ClipBinding
{
    /// <summary>
    /// The curves that drive one transform. A null curve means the clip leaves that axis alone, and
    /// the three flags let Apply skip a whole group that has no curve.
    /// </summary>
    internal struct TransformTrack
    {
        public Transform target;
        public AnimationCurve? px, py, pz, rx, ry, rz, sx, sy, sz;
        public bool position, rotation, scale;
        /// <summary>
        /// Written by CaptureFrom and read only while blending; until the first capture they hold
        /// struct defaults, not a usable pose.
        /// </summary>
        public Vector3 fromPosition, fromScale;
        public Quaternion fromRotation;
    }

    /// <summary>
    /// One curve bound to one float of a component. Either target with channel or member is set,
    /// and owner is set in both cases because it supplies the destroyed check and the instance a
    /// member accessor works on.
    /// </summary>
    internal struct ScalarTrack
    {
        public IAnimatedProperties? target;   // or, when null, a member bound by name
        public MemberChannel? member;
        public Component owner;
        public int channel;
        public AnimationCurve curve;
        public float from;
    }

    public readonly AnimationClip Clip;
    private readonly TransformTrack[] _tracks;
    private readonly ScalarTrack[] _scalars;

    public ClipBinding(AnimationClip clip, Transform root)
    {
        Clip = clip;
        var tracks = new List<TransformTrack>();
        var scalars = new List<ScalarTrack>();
        foreach (var c in clip.curves)
        {
            if (c is null || c.curve is null) continue;
            // A curve sorts its keys on first use; here, not the first frame a state plays mid-level.
            _ = c.curve.Duration;
            var target = string.IsNullOrEmpty(c.path) ? root : root.Find(c.path);
            if (target is null)
            {
                Log.Warning($"{clip} on '{root.GetPath()}': no child at path '{c.path}' (curve '{c.property}' ignored)");
                continue;
            }
            if (TryTransformProperty(c.property, out int group, out int axis))
            {
                // One track per transform gathers its curves, so position, rotation and scale are
                // each written once per Apply, however many axes are animated.
                int i = tracks.FindIndex(t => t.target == target);
                if (i < 0)
                {
                    tracks.Add(new TransformTrack { target = target });
                    i = tracks.Count - 1;
                }
                // The list hands out a copy of the struct, so the changed copy has to be stored
                // back or the curve would be lost.
                var t = tracks[i];
                Assign(ref t, group, axis, c.curve);
                tracks[i] = t;
                continue;
            }
            if (!TryBindScalar(target.GameObject, c, out var scalar))
            {
                Log.Warning($"{clip} on '{target.GetPath()}': nothing animates property '{c.property}'{(c.component.Length > 0 ? $" of {c.component}" : "")} (curve ignored)");
                continue;
            }
            scalars.Add(scalar);
        }
        _tracks = tracks.ToArray();
        _scalars = scalars.ToArray();
    }

    /// <summary>
    /// Counts animated transforms and bound scalars, not curves: three position curves on one
    /// object add 1.
    /// </summary>
    public int TrackCount => _tracks.Length + _scalars.Length;

    private static bool TryTransformProperty(string property, out int group, out int axis)
    {
        group = axis = -1;
        int dot = property.LastIndexOf('.');
        // The dot must be the second to last character: "localPosition.x" has length 15 and its
        // dot at 13. Anything else is left for TryBindScalar.
        if (dot < 0 || dot != property.Length - 2) return false;
        axis = property[^1] switch { 'x' => 0, 'y' => 1, 'z' => 2, _ => -1 };
        if (axis < 0) return false;
        var head = property.AsSpan(0, dot);
        if (head.SequenceEqual("localPosition")) group = 0;
        else if (head.SequenceEqual("localEulerAngles")) group = 1;
        else if (head.SequenceEqual("localScale")) group = 2;
        return group >= 0;
    }

    private static void Assign(ref TransformTrack t, int group, int axis, AnimationCurve curve)
    {
        // Three axes per group: "localScale.y" is group 2, axis 1, so case 7. A second curve for
        // the same axis replaces the first.
        switch (group * 3 + axis)
        {
            case 0: t.px = curve; t.position = true; break;
            case 1: t.py = curve; t.position = true; break;
            case 2: t.pz = curve; t.position = true; break;
            case 3: t.rx = curve; t.rotation = true; break;
            case 4: t.ry = curve; t.rotation = true; break;
            case 5: t.rz = curve; t.rotation = true; break;
            case 6: t.sx = curve; t.scale = true; break;
            case 7: t.sy = curve; t.scale = true; break;
            default: t.sz = curve; t.scale = true; break;
        }
    }

    /// <summary>
    /// Two passes in component order, first match wins. Components that implement
    /// IAnimatedProperties are all asked before a member is bound by name, so a name they publish
    /// takes precedence over a plain field of an earlier component.
    /// </summary>
    private static bool TryBindScalar(GameObject go, ClipCurve c, out ScalarTrack track)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IAnimatedProperties p) continue;
            if (c.component.Length > 0 && comps[i].GetType().Name != c.component) continue;
            int channel = p.FindAnimatedProperty(c.property);
            if (channel < 0) continue;
            track = new ScalarTrack { target = p, owner = comps[i], channel = channel, curve = c.curve };
            return true;
        }
        // Otherwise a public float (or a part of a vector or colour) of a component, by name.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Transform) continue;
            if (c.component.Length > 0 && comps[i].GetType().Name != c.component) continue;
            var member = MemberChannel.For(comps[i].GetType(), c.property);
            if (member is null) continue;
            track = new ScalarTrack { member = member, owner = comps[i], curve = c.curve };
            return true;
        }
        track = default;
        return false;
    }

    /// <summary>Remembers the current values of every animated property: the start of a blend.</summary>
    public void CaptureFrom()
    {
        // The ref locals here and in Apply reach into the array itself; a plain local would store
        // the captured values in a copy.
        for (int i = 0; i < _tracks.Length; i++)
        {
            ref var t = ref _tracks[i];
            if (t.target.IsDestroyed) continue;
            t.fromPosition = t.target.LocalPosition;
            t.fromRotation = t.target.LocalRotation;
            t.fromScale = t.target.LocalScale;
        }
        for (int i = 0; i < _scalars.Length; i++)
        {
            ref var s = ref _scalars[i];
            if (s.owner.IsDestroyed) continue;
            // member is non-null whenever target is null, because TryBindScalar fills one of the
            // two.
            s.from = s.target is not null ? s.target.GetAnimatedProperty(s.channel) : s.member!.Get(s.owner);
        }
    }

    /// <summary>
    /// Writes the clip's values at <paramref name="time"/> seconds. With <paramref name="weight"/> below 1 the
    /// result is blended from the captured pose (positions and scales lerp, rotations slerp).
    /// </summary>
    public void Apply(float time, float weight)
    {
        bool blend = weight < 1f;
        for (int i = 0; i < _tracks.Length; i++)
        {
            ref var t = ref _tracks[i];
            var tr = t.target;
            if (tr.IsDestroyed) continue;
            if (t.position)
            {
                // Starts from the current value so that an axis without a curve is written back as
                // it was.
                var p = tr.LocalPosition;
                if (t.px is not null) p.X = t.px.Evaluate(time);
                if (t.py is not null) p.Y = t.py.Evaluate(time);
                if (t.pz is not null) p.Z = t.pz.Evaluate(time);
                tr.LocalPosition = blend ? Vector3.Lerp(t.fromPosition, p, weight) : p;
            }
            if (t.rotation)
            {
                // Axes the clip leaves alone keep the object's current angle.
                var e = t.rx is not null && t.ry is not null && t.rz is not null ? Vector3.Zero : MathUtil.ToEulerDegrees(tr.LocalRotation);
                if (t.rx is not null) e.X = t.rx.Evaluate(time);
                if (t.ry is not null) e.Y = t.ry.Evaluate(time);
                if (t.rz is not null) e.Z = t.rz.Evaluate(time);
                var q = MathUtil.FromEulerDegrees(e);
                tr.LocalRotation = blend ? Quaternion.Slerp(t.fromRotation, q, weight) : q;
            }
            if (t.scale)
            {
                var s = tr.LocalScale;
                if (t.sx is not null) s.X = t.sx.Evaluate(time);
                if (t.sy is not null) s.Y = t.sy.Evaluate(time);
                if (t.sz is not null) s.Z = t.sz.Evaluate(time);
                tr.LocalScale = blend ? Vector3.Lerp(t.fromScale, s, weight) : s;
            }
        }
        for (int i = 0; i < _scalars.Length; i++)
        {
            ref var s = ref _scalars[i];
            if (s.owner.IsDestroyed) continue;
            float v = s.curve.Evaluate(time);
            // With from 2, a curve value of 6 and weight 0.25 this gives 2 + 4 * 0.25 = 3.
            if (blend) v = s.from + (v - s.from) * weight;
            if (s.target is not null) s.target.SetAnimatedProperty(s.channel, v);
            else s.member!.Set(s.owner, v);
        }
    }
}
