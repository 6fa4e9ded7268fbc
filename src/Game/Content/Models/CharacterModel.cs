using System.Numerics;
using FieldToShelf.Engine.Animation;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Characters;
using FieldToShelf.Game.Content.Art;

namespace FieldToShelf.Game.Content.Models;

/// <summary>How a character looks: the colours of its clothes and an optional hat.</summary>
public sealed record CharacterLook(Color Shirt, Color Pants, Color Skin, Color Hair, Color? Hat = null, Color? Apron = null);

/// <summary>Builds a rounded low-poly person with animated arms and legs.</summary>
public static class CharacterModel
{
    public static readonly CharacterLook PlayerLook = new(Color.FromHex("#B5179E"), Color.FromHex("#3B4A6B"), Color.FromHex("#F2C6A0"), Color.FromHex("#5B3A29"), Hat: Color.FromHex("#E84A3F"));

    /// <summary>
    /// Adds the model as a new child named <paramref name="modelName"/> and an animation driver on
    /// <paramref name="owner"/>. The model is the owner's first child when the owner has none yet.
    /// </summary>
    public static SceneObject Build(World w, SceneObject owner, string modelName, CharacterLook look, Animator animator, FieldToShelf.Game.Store.Cart? cart, float scale = 1f)
    {
        var model = w.CreateObject(modelName, owner.Transform);
        model.Transform.LocalScale = new Vector3(scale);
        var body = ModelKit.Empty(w, model.Transform, "Body", Vector3.Zero);
        var t = body.Transform;

        ModelKit.Part(w, t, "Torso", PrimitiveShape.Capsule, new Vector3(0f, 1.0f, 0f), new Vector3(0.62f, 0.36f, 0.48f), look.Shirt);
        if (look.Apron is { } apron) ModelKit.Box(w, t, new Vector3(0f, 0.92f, 0.2f), new Vector3(0.46f, 0.5f, 0.1f), apron, name: "Apron");
        ModelKit.Sphere(w, t, new Vector3(0f, 1.58f, 0f), 0.5f, look.Skin, "Head");
        ModelKit.Sphere(w, t, new Vector3(-0.1f, 1.62f, 0.22f), 0.08f, Palette.Ink, "Left Eye");
        ModelKit.Sphere(w, t, new Vector3(0.1f, 1.62f, 0.22f), 0.08f, Palette.Ink, "Right Eye");
        if (look.Hat is { } hat)
        {
            ModelKit.Cylinder(w, t, new Vector3(0f, 1.8f, 0f), new Vector3(0.52f, 0.16f, 0.52f), hat, name: "Cap");
            ModelKit.Box(w, t, new Vector3(0f, 1.75f, 0.26f), new Vector3(0.4f, 0.05f, 0.24f), hat, name: "Visor");
        }
        else
        {
            ModelKit.Sphere(w, t, new Vector3(0f, 1.7f, -0.04f), 0.46f, look.Hair, "Hair");
        }

        var leftArm = Limb(w, t, "Left Arm", new Vector3(-0.38f, 1.28f, 0f), 0.16f, 0.52f, look.Shirt, look.Skin);
        var rightArm = Limb(w, t, "Right Arm", new Vector3(0.38f, 1.28f, 0f), 0.16f, 0.52f, look.Shirt, look.Skin);
        var leftLeg = Limb(w, model.Transform, "Left Leg", new Vector3(-0.15f, 0.62f, 0f), 0.2f, 0.6f, look.Pants, look.Pants);
        var rightLeg = Limb(w, model.Transform, "Right Leg", new Vector3(0.15f, 0.62f, 0f), 0.2f, 0.6f, look.Pants, look.Pants);

        var shadow = owner.AddComponent<BlobShadow>();
        shadow.Radius = 0.45f * scale;

        var anim = owner.AddComponent<CharacterAnimation>();
        anim._animator = animator;
        anim._body = t;
        anim._leftArm = leftArm;
        anim._rightArm = rightArm;
        anim._leftLeg = leftLeg;
        anim._rightLeg = rightLeg;
        anim._cart = cart;
        anim._events = model.AddComponent<Feedback.AnimationEvents>();
        return model;
    }

    /// <summary>A limb that turns at its top end: a pivot with the shape hanging below it.</summary>
    private static Transform Limb(World w, Transform parent, string name, Vector3 pivot, float thickness, float length, Color color, Color end)
    {
        var joint = ModelKit.Empty(w, parent, name, pivot);
        ModelKit.Part(w, joint.Transform, "Upper", PrimitiveShape.Capsule, new Vector3(0f, -length * 0.5f, 0f), new Vector3(thickness, length * 0.5f, thickness), color);
        ModelKit.Sphere(w, joint.Transform, new Vector3(0f, -length, 0f), thickness * 1.05f, end, "End");
        return joint.Transform;
    }
}
