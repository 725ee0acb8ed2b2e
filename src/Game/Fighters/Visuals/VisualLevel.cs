using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters.Visuals;

public sealed partial class CharacterVisualBehaviour
{
    /// <summary>
    /// One look of a fighter: the objects that make it up (the one at index 1 is its base, the last one its tip) and
    /// the body renderer whose second material carries the body colour. A size level's look also names its
    /// <see cref="Body"/>: the parts the fighter has at that size (the joints of its stack, the segments that carry
    /// its contact volumes, the face on its top). Fire mode swaps looks but leaves the body as the size has it, so
    /// a burning fighter keeps its height, its face and every contact.
    /// </summary>
    [Serializable]
    public sealed class VisualLevel
    {
        public List<Transform> Transforms = new();
        public List<Transform> Body = new();
        public MeshRenderer? Renderer;
        public Color DefaultColor = Color.White;

        public Transform Tip => Transforms[^1];

        public Transform Base => Transforms[1];

        /// <summary>Remembers the body colour to come back to: the colour of the renderer's first material.</summary>
        public void Init()
        {
            if (Renderer is not null) DefaultColor = Renderer.GetSharedMaterial(0).Color;
        }

        public void SetActive(bool isActive)
        {
            foreach (var part in Transforms) part.SceneObject.SetActive(isActive);
        }

        public void SetBodyActive(bool isActive)
        {
            foreach (var part in Body) part.SceneObject.SetActive(isActive);
        }
    }
}
