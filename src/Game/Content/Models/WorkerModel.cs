using System.Numerics;
using FieldToShelf.Engine.Animation;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Navigation;
using FieldToShelf.Engine.Physics;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Characters;
using FieldToShelf.Game.Content.Art;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Content.Models;

/// <summary>The hired hands: farm workers who tend one kind of slot, and shippers who stock the shelves.</summary>
public static class WorkerModel
{
    /// <summary>A farm worker carries a modest armful: more than a workshop's tray takes, and a field takes none.</summary>
    public const int FarmerSlots = 10;

    /// <summary>A shipper carries up to ten items to a shelf.</summary>
    public const int ShipperSlots = 10;

    public const float WalkSpeed = 4.5f;

    public static readonly CharacterLook FarmerLook = new(Color.FromHex("#8AB17D"), Color.FromHex("#5C4033"), Color.FromHex("#C68642"), Color.FromHex("#2B1B0E"), Hat: Color.FromHex("#E9C46A"));
    public static readonly CharacterLook WorkshopLook = new(Color.FromHex("#577590"), Color.FromHex("#3D2C2E"), Color.FromHex("#F1C27D"), Color.FromHex("#2B1B0E"), Hat: Color.FromHex("#F94144"));
    public static readonly CharacterLook ShipperLook = new(Color.FromHex("#F4A261"), Color.FromHex("#264653"), Color.FromHex("#E0AC69"), Color.FromHex("#3D2B1F"), Hat: Color.FromHex("#2A9D8F"));

    /// <summary>A farm worker serving the slots tagged <paramref name="farmTag"/>, waiting at its position until its first task.</summary>
    public static CharactersAI Farmer(World w, Transform parent, Vector3 position, string farmTag, CharacterLook look)
    {
        var ai = Build(w, parent, "Farm Worker", Tags.Farmer, position, look, FarmerSlots);
        ai._isFarmer = true;
        ai._farmTag = farmTag;
        var tool = ModelKit.Box(w, ai.SceneObject.Child(0).Transform, new Vector3(0.45f, 1.0f, 0.35f), new Vector3(0.08f, 0.08f, 0.9f), Palette.WoodDark, name: "Hoe");
        tool.SetActive(false);
        ai._tool = tool;
        return ai;
    }

    /// <summary>A shipper that waits at <paramref name="position"/> when there is nothing to carry.</summary>
    public static CharactersAI Shipper(World w, Transform parent, Vector3 position)
    {
        var ai = Build(w, parent, "Shipper", Tags.Shipper, position, ShipperLook, ShipperSlots);
        ai._isShiper = true;
        var waiting = w.CreateObject("Waiting Place", parent);
        waiting.Transform.Position = position;
        ai._waitingPlace = waiting;
        return ai;
    }

    private static CharactersAI Build(World w, Transform parent, string name, string tag, Vector3 position, CharacterLook look, int slots)
    {
        var worker = w.CreateObject(name, parent);
        worker.Tag = tag;
        worker.Transform.Position = position;
        var animator = worker.AddComponent<Animator>();
        var cart = worker.AddComponent<Cart>();
        // The model first: a character's first child is its visible model.
        CharacterModel.Build(w, worker, "Model", look, animator, cart);
        var stack = ModelKit.Empty(w, worker.Transform, "Carried Stack", new Vector3(0f, 0.95f, 0.5f));
        cart.CartPos = new SceneObject[slots];
        for (int i = 0; i < slots; i++) cart.CartPos[i] = ModelKit.Empty(w, stack.Transform, "Slot " + i, new Vector3(0f, i * PlayerModel.SlotSpacing, 0f));

        var agent = worker.AddComponent<NavAgent>();
        agent.Speed = WalkSpeed;
        agent.Acceleration = 10f;
        agent.AngularSpeed = 540f;
        agent.Radius = 0.35f;
        agent.StoppingDistance = 0.2f;

        var volume = worker.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 0.4f;
        volume.Center = new Vector3(0f, 0.5f, 0f);

        var ai = worker.AddComponent<CharactersAI>();
        ai._cart = cart;
        ai._animator = animator;
        return ai;
    }
}
