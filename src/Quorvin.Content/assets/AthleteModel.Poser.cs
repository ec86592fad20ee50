using System.Numerics;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;

namespace Quorvin.Content.Assets;

public static partial class AthleteModel
{
    /// <summary>
    /// A detached copy of the skeleton to pose clips on: joint angles by hand, hands and feet by the two-bone
    /// solver (so planted feet stay planted), then every bone's local pose is written as one key.
    /// </summary>
    private sealed class Poser
    {
        private readonly ModelAsset _asset;
        private readonly Transform[] _bones;
        private readonly Dictionary<HumanBone, int> _index = new();

        public Poser(ModelAsset asset)
        {
            _asset = asset;
            var root = new SceneObject("poser");
            _bones = new Transform[asset.Bones.Count];
            for (int i = 0; i < _bones.Length; i++)
            {
                var b = asset.Bones[i];
                var o = new SceneObject(b.Name);
                o.Transform.SetParent(b.Parent < 0 ? root.Transform : _bones[b.Parent], keepWorldPose: false);
                _bones[i] = o.Transform;
                if (Enum.TryParse<HumanBone>(b.Name, out var role)) _index[role] = i;
                else if (i >= HumanBoneCount) _index[(HumanBone)i] = i; // a finger bone, numbered as FingerBone numbers it
            }
            Reset();
        }

        public Transform this[HumanBone b] => _bones[_index[b]];

        public void Reset()
        {
            for (int i = 0; i < _bones.Length; i++)
            {
                _bones[i].LocalPosition = _asset.Bones[i].Position;
                _bones[i].LocalRotation = _asset.Bones[i].Rotation;
            }
            if (_bones.Length > HumanBoneCount)
            {
                Fingers(this, true, 0);
                Fingers(this, false, 0);
            }
        }

        /// <summary>A joint's local rotation from Euler degrees (Z, then X, then Y).</summary>
        public Poser Rot(HumanBone b, float x, float y = 0, float z = 0)
        {
            this[b].LocalRotation = MathUtil.Euler(x, y, z);
            return this;
        }

        /// <summary>Mirrored pair: the right side gets (x, y, z), the left (x, -y, -z).</summary>
        public Poser Pair(HumanBone right, HumanBone left, float x, float y = 0, float z = 0)
        {
            Rot(right, x, y, z);
            return Rot(left, x, -y, -z);
        }

        public Poser Hips(Vector3 position, float pitch = 0, float yaw = 0, float roll = 0)
        {
            this[HumanBone.Hips].LocalPosition = position;
            return Rot(HumanBone.Hips, pitch, yaw, roll);
        }

        /// <summary>Puts the ankle at a point (character space), knee bending towards <paramref name="kneeDir"/>, sole pitched by degrees.</summary>
        public Poser Foot(bool right, Vector3 ankle, Vector3 kneeDir, float yaw = 0, float pitch = 0)
        {
            var upper = this[right ? HumanBone.RightUpperLeg : HumanBone.LeftUpperLeg];
            var lower = this[right ? HumanBone.RightLowerLeg : HumanBone.LeftLowerLeg];
            var foot = this[right ? HumanBone.RightFoot : HumanBone.LeftFoot];
            upper.LocalRotation = Quaternion.Identity;
            lower.LocalRotation = Quaternion.Identity;
            TwoBoneIk.Solve(upper, lower, foot, ankle, lower.Position + kneeDir);
            foot.Rotation = MathUtil.Euler(pitch, yaw, 0);
            return this;
        }

        /// <summary>Puts the wrist at a point (character space), elbow bending towards <paramref name="elbowDir"/>.</summary>
        public Poser Hand(bool right, Vector3 wrist, Vector3 elbowDir)
        {
            var upper = this[right ? HumanBone.RightUpperArm : HumanBone.LeftUpperArm];
            var lower = this[right ? HumanBone.RightLowerArm : HumanBone.LeftLowerArm];
            var hand = this[right ? HumanBone.RightHand : HumanBone.LeftHand];
            upper.LocalRotation = Quaternion.Identity;
            lower.LocalRotation = Quaternion.Identity;
            TwoBoneIk.Solve(upper, lower, hand, wrist, lower.Position + elbowDir);
            return this;
        }

        public Vector3 Position(HumanBone b) => this[b].Position;

        /// <summary>
        /// Writes every bone's rotation and the hips' position as keys at time t; root travel and turn are added to
        /// the hips' keys only, so the limbs were posed as the character sees them.
        /// </summary>
        public void Key(AnimationClip clip, float t, Vector3 travel = default, float turn = 0)
        {
            int hips = _index[HumanBone.Hips];
            for (int i = 0; i < _bones.Length; i++)
            {
                var q = _bones[i].LocalRotation;
                if (i == hips) q = MathUtil.Euler(0, turn, 0) * q;
                clip.AddRotationKey(_asset.BonePath(i), t, q);
            }
            clip.AddPositionKey(_asset.BonePath(hips), t, _bones[hips].LocalPosition + travel);
        }
    }
}
