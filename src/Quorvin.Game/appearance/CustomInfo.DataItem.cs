using System.Numerics;

namespace Quorvin.Game.Appearance;

public sealed partial class CustomInfo
{
    /// <summary>One worn item: its id hash, its tint (white means none) and the item it resolved to.</summary>
    public sealed class DataItem
    {
        private int _hashCode;
        private ICustomItem? _cashItem;

        public Color32 HilightColor = Color32.White;

        public DataItem() { }

        public DataItem(int hashCode) => _hashCode = hashCode;

        public DataItem(int hashCode, Vector4 color)
        {
            _hashCode = hashCode;
            HilightColor = new Color32(Channel(color.X), Channel(color.Y), Channel(color.Z), Channel(color.W));
        }

        public int HachCode
        {
            get => _hashCode;
            set
            {
                _hashCode = value;
                _cashItem = null;
            }
        }

        public bool IsWhite => HilightColor == Color32.White;

        /// <summary>A miss is not cached, so an item that appears later is still found.</summary>
        public ICustomItem? FindItem(AssetsManager mgr) => _cashItem ??= mgr.FindItem(_hashCode);

        public void ResetCache() => _cashItem = null;

        private static byte Channel(float v) => float.IsNaN(v) ? (byte)0 : (byte)(Math.Clamp(v, 0f, 1f) * 255f);
    }
}
