using System.Numerics;
using Sprout.Platform;

namespace Sprout.Desktop.Art;

/// <summary>
/// Plays the character clips on every active <see cref="Animator"/>: idle breathing, a walk whose pace follows
/// <see cref="Animator.Speed"/>, and the triggers "Plant", "Watering", "StopAnim" and "Victory". The clips
/// turn the animator's descendants named Body, Head, ArmL, ArmR, LegL and LegR on top of the rest pose they
/// had when first seen (restored before each frame's pose). Arms and legs turn about the top of their mesh
/// (shoulders, hips), the body and head about their bottom; a part without a mesh turns about its origin.
/// Runs on the scene's scaled time, so a paused game holds its pose.
/// </summary>
public sealed class CharacterClips
{
    public static readonly string[] PartNames = { "Body", "Head", "ArmL", "ArmR", "LegL", "LegR" };

    private readonly Dictionary<Animator, Rig> _rigs = new(ReferenceEqualityComparer.Instance);
    private readonly List<Animator> _animators = new();
    private readonly List<Animator> _stale = new();
    private World? _world;
    private long _version = -1;

    /// <summary>
    /// Poses every active character of the scene for the current frame. A character <paramref name="outOfView"/>
    /// says the last frame left out keeps its clock (the walk's pace, the clip it plays) but is not posed: it is
    /// posed again the frame it comes back into view.
    /// </summary>
    public void Apply(World world, IOutOfView? outOfView = null)
    {
        if (!ReferenceEquals(world, _world))
        {
            _world = world;
            _rigs.Clear();
            _version = -1;
        }
        if (_version != world.Version)
        {
            _version = world.Version;
            _animators.Clear();
            world.FindAll(_animators);
            ForgetMissing();
        }
        float time = (float)world.Time.Time;
        float dt = world.Time.FrameDelta;
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (!a.IsActiveAndEnabled) continue;
            if (!_rigs.TryGetValue(a, out var rig))
            {
                rig = new Rig(a.Transform);
                _rigs[a] = rig;
            }
            rig.Play(a, time, dt, pose: outOfView == null || !outOfView.WasOutOfView(a.SceneObject));
        }
    }

    private void ForgetMissing()
    {
        _stale.Clear();
        foreach (var pair in _rigs)
            if (pair.Key.IsDestroyed) _stale.Add(pair.Key);
        foreach (var a in _stale) _rigs.Remove(a);
    }

    /// <summary>The parts of one character, their rest pose and what it is playing.</summary>
    private sealed class Rig
    {
        private readonly Transform?[] _parts = new Transform?[Pose.PartCount];
        private readonly Vector3[] _restPosition = new Vector3[Pose.PartCount];
        private readonly Quaternion[] _restRotation = new Quaternion[Pose.PartCount];
        private readonly Vector3[] _pivot = new Vector3[Pose.PartCount];
        private Vector3 _hip;
        private int _seenTriggers;
        private string? _clip;
        private double _clipStart;
        private float _phase;
        private float _walkWeight;

        public Rig(Transform root)
        {
            for (int i = 0; i < Pose.PartCount; i++)
            {
                var t = FindDescendant(root, PartNames[i]);
                _parts[i] = t;
                if (t == null) continue;
                _restPosition[i] = t.LocalPosition;
                _restRotation[i] = t.LocalRotation;
                _pivot[i] = PivotOf(t, (BodyPart)i);
            }
            var body = _parts[(int)BodyPart.Body];
            _hip = body != null ? PivotInParent((int)BodyPart.Body) : Vector3.Zero;
        }

        private Vector3 PivotInParent(int i) =>
            _restPosition[i] + Vector3.Transform(_pivot[i], _restRotation[i]);

        /// <summary>The turning point in the part's own space, scaled: top of the mesh for limbs, bottom for body and head.</summary>
        private static Vector3 PivotOf(Transform t, BodyPart part)
        {
            var mr = t.SceneObject.GetComponent<MeshRenderer>();
            if (mr == null || !MeshCatalog.TryGet(mr.Mesh, out var mesh)) return Vector3.Zero;
            bool limb = part is BodyPart.ArmL or BodyPart.ArmR or BodyPart.LegL or BodyPart.LegR;
            float y = limb ? mesh.Max.Y : mesh.Min.Y;
            return new Vector3(0, y, 0) * t.LocalScale;
        }

        private static Transform? FindDescendant(Transform t, string name)
        {
            for (int i = 0; i < t.ChildCount; i++)
            {
                var c = t.GetChild(i);
                if (c.SceneObject.Name == name) return c;
            }
            for (int i = 0; i < t.ChildCount; i++)
            {
                var f = FindDescendant(t.GetChild(i), name);
                if (f != null) return f;
            }
            return null;
        }

        /// <summary>Moves the character's clock on by <paramref name="dt"/> and, with <paramref name="pose"/>, poses its parts.</summary>
        public void Play(Animator a, float time, float dt, bool pose)
        {
            var fired = a.FiredTriggers;
            if (fired.Count != _seenTriggers)
            {
                _seenTriggers = fired.Count;
                string trigger = fired[^1];
                if (trigger == "StopAnim") _clip = null;
                else if (trigger is "Plant" or "Watering" or "Victory")
                {
                    _clip = trigger;
                    _clipStart = a.TriggerTime;
                }
            }

            float speed = MathF.Max(0f, a.Speed);
            float pace = MathF.Min(speed, 2f);
            _phase += dt * MathF.Tau * (pace > 0.01f ? 1.1f + 1.0f * pace : 0f);
            if (_phase > MathF.Tau * 64f) _phase -= MathF.Tau * 64f;
            float targetWeight = MathF.Min(1f, speed / 0.2f);
            _walkWeight += (targetWeight - _walkWeight) * MathF.Min(1f, dt * 10f);

            float clipTime = (float)(time - _clipStart);
            if (_clip == "Plant" && clipTime >= ClipPoses.PlantDuration) _clip = null;
            if (_clip == "Watering" && clipTime >= ClipPoses.WateringDuration) _clip = null;
            if (!pose) return;

            var p = Pose.Lerp(ClipPoses.Idle(time), ClipPoses.Walk(_phase, MathF.Min(1f, pace)), _walkWeight);
            switch (_clip)
            {
                case "Plant":
                    p = Pose.Lerp(p, ClipPoses.Plant(), ClipPoses.Envelope(clipTime, ClipPoses.PlantDuration));
                    break;
                case "Watering":
                    p = Pose.Lerp(p, ClipPoses.Watering(clipTime), ClipPoses.Envelope(clipTime, ClipPoses.WateringDuration));
                    break;
                case "Victory":
                    p = ClipPoses.Victory(MathF.Max(0f, clipTime));
                    break;
            }
            Apply(p);
        }

        private void Apply(in Pose pose)
        {
            var bend = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pose.Bend * MathUtil.Deg2Rad);
            for (int i = 0; i < Pose.PartCount; i++)
            {
                var t = _parts[i];
                if (t == null) continue;
                var own = MathUtil.Euler(pose.Angles[i]);
                var rot = own * _restRotation[i];
                var pivot = PivotInParent(i);
                var pos = pivot - Vector3.Transform(_pivot[i], rot);
                bool upper = i <= (int)BodyPart.ArmR;
                if (upper)
                {
                    rot = bend * rot;
                    pos = _hip + Vector3.Transform(pos - _hip, bend);
                    pos.Y += pose.UpperLift;
                }
                pos.Y += pose.Lift;
                t.LocalRotation = rot;
                t.LocalPosition = pos;
            }
        }
    }
}
