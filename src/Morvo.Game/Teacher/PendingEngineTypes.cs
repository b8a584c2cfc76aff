// temporary: engine components promised by the API contract, here only until their branches reach main
using System.Numerics;
using Morvo.Engine.Core;

namespace Morvo.Engine.Rendering
{
    public sealed class Material
    {
        /// <summary>
        /// Floats and ints are stored apart, so a name written with SetInt is not seen by GetFloat,
        /// and one name can hold a value in each.
        /// </summary>
        private readonly Dictionary<string, float> _floats = new();
        private readonly Dictionary<string, int> _ints = new();
        public Material(string shader = "Lit") => Shader = shader;
        public string Shader { get; set; }
        public void SetFloat(string name, float value) => _floats[name] = value;
        /// <summary>
        /// A name that was never set reads as 0, so callers can't tell it from a stored 0.
        /// </summary>
        public float GetFloat(string name) => _floats.TryGetValue(name, out float v) ? v : 0f;
        public void SetInt(string name, int value) => _ints[name] = value;
        public int GetInt(string name) => _ints.TryGetValue(name, out int v) ? v : 0;
    }

    public sealed class Camera : Component
    {
        public float FieldOfView { get; set; } = 60f;
        public float NearClip { get; set; } = 0.3f;
        public float FarClip { get; set; } = 1000f;
        /// <summary>
        /// As a signed int, -1 has all 32 bits set, so the mask starts with no bit cleared.
        /// </summary>
        public int CullingMask { get; set; } = -1;
        public List<Material> ImageEffects { get; } = new();
    }
}

namespace Morvo.Engine.Rendering
{
    public enum MeshKind { Box, Quad }

    public sealed class MeshRenderer : Component
    {
        /// <summary>
        /// Starts as Box, the enum's zero value; reordering MeshKind would change that default.
        /// </summary>
        public MeshKind Mesh { get; set; }
        public Material? Material { get; set; }
        public bool Static { get; set; }
    }
}
