using System.Numerics;
using FieldToShelf.Engine.Animation;
using FieldToShelf.Engine.Audio;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Engine.Navigation;
using FieldToShelf.Engine.Physics;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Content.Art;
using FieldToShelf.Game.Content.Models;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Guidance;
using FieldToShelf.Game.Interface;
using FieldToShelf.Game.Player;
using FieldToShelf.Game.Production;
using FieldToShelf.Game.Store;
using StoreCashier = FieldToShelf.Game.Store.Cashier;

namespace FieldToShelf.Game.Content.Store;

public sealed partial class StoreBuilder
{
    /// <summary>Places in a till's line; more customers than this wait nearby.</summary>
    public const int LinePlaces = 8;

    public const float LineSpacing = 1.2f;

    /// <summary>
    /// The line runs up from the left half of the counter (on screen), leaving a passage wide
    /// enough for two between it and the shelves on its right.
    /// </summary>
    public const float LineOffset = 0.7f;

    /// <summary>How far to the left of its line (on screen) a till's waiting column stands.</summary>
    public const float WaitingColumnOffset = 1.6f;

    private const float RailOffset = 0.85f, RailLength = 2.6f;

    /// <summary>
    /// A till: the counter, the cashier's work place behind it, the line of places in front of it
    /// (going up the screen) and the money pile beside it.
    /// </summary>
    private StoreCashier BuildCounter(Transform parent, string name, float right, float up)
    {
        var till = _w.CreateObject(name, parent);
        till.Tag = Tags.Cashier;
        till.Transform.Position = Place.At(right, up);
        var body = _w.CreateObject("Counter", till.Transform);
        StoreModels.Counter(_w, body.Transform);
        var solid = body.AddComponent<BoxCollider>();
        solid.Size = new Vector3(2.4f, 1f, 1f);
        solid.Center = new Vector3(0f, 0.5f, 0f);
        solid.IsNavigationObstacle = true;

        // Customers keep out of the narrow gap on the counter's left: the way behind the tills is
        // the staff's, and two people meeting in it could not pass each other. (Navigation only:
        // the player walks where it likes.)
        _w.Navigation.AddObstacle(Place.At(right - 1.6f, up, 0.5f), new Vector3(0.8f, 1f, 1f));

        // A rail on the line's left keeps people from squeezing past the paying place to reach
        // the space behind the line: they walk round the end of the line instead.
        var rail = _w.CreateObject("Queue Rail", till.Transform);
        rail.Transform.Position = Place.At(right - LineOffset - RailOffset, up + 0.5f + RailLength / 2f);
        StoreModels.QueueRail(_w, rail.Transform, RailLength);
        var railSolid = rail.AddComponent<BoxCollider>();
        railSolid.Size = new Vector3(0.12f, 1f, RailLength);
        railSolid.Center = new Vector3(0f, 0.5f, 0f);
        railSolid.IsNavigationObstacle = true;

        var cashier = till.AddComponent<StoreCashier>();
        // The paying place is the line's first place; the till's own volume covers it.
        var volume = till.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1.4f, 2f, 1.2f);
        volume.Center = new Vector3(LineOffset, 1f, -1.4f);

        var line = new SceneObject[LinePlaces];
        for (int i = 0; i < LinePlaces; i++)
        {
            var place = _w.CreateObject("Line Place " + i, till.Transform);
            place.Transform.Position = Place.At(right - LineOffset, up + 1.4f + i * LineSpacing);
            place.Transform.Rotation = Place.FacingCamera;
            line[i] = place;
        }
        cashier.LinePositions = line;

        // When every place is taken, the next customers wait in turn in a second column beside
        // the line, away from the shelves: the first in turn stands beside the last place.
        var waiting = new SceneObject[LinePlaces];
        for (int i = 0; i < LinePlaces; i++)
        {
            var spot = _w.CreateObject("Waiting Spot " + i, till.Transform);
            spot.Transform.Position = Place.At(right - LineOffset - WaitingColumnOffset, up + 1.4f + (LinePlaces - 1 - i) * LineSpacing);
            spot.Transform.Rotation = Place.FacingCamera;
            waiting[i] = spot;
        }
        cashier.WaitingPositions = waiting;

        var work = _w.CreateObject("Work Place", till.Transform);
        work.Transform.Position = Place.At(right, up - 1.3f);
        var workVolume = work.AddComponent<BoxCollider>();
        workVolume.IsTrigger = true;
        workVolume.Size = new Vector3(1.6f, 2f, 1.2f);
        workVolume.Center = new Vector3(0f, 1f, 0f);
        var station = work.AddComponent<CashierWorkPlace>();
        station._cashier = cashier;
        ModelKit.Box(_w, work.Transform, new Vector3(0f, 0.02f, 0f), new Vector3(1.4f, 0.04f, 1f), new Color(1f, 0.85f, 0.35f, 0.6f), name: "Mat");
        WorkPlaceSign(work.Transform, cashier);

        var pile = BuildMoneyPile(till.Transform, Place.At(right + 2.3f, up - 0.4f));
        cashier.moneyPile = pile;
        cashier.moneyPrefab = Props.Bill;
        var ring = till.AddComponent<AudioSource>();
        ring.Clip = _library.TillRing;
        ring.Volume = 0.7f;
        Cashiers.Add(cashier);
        return cashier;
    }

    /// <summary>A till on the work place's mat, and a ring round it that pulses while customers wait unserved.</summary>
    private void WorkPlaceSign(Transform work, StoreCashier cashier)
    {
        var sign = WorldUi.Flat(_w, work, "Sign", new Vector3(0f, 0.045f, 0f), new Vector2(140f, 100f));
        var till = WorldUi.Image(_w, sign.Transform, _icons.Till, new Color(1f, 1f, 1f, 0.9f), Vector2.Zero, new Vector2(76f, 76f), "Till");
        till.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 180f); // upright as the camera sees the floor
        var ring = WorldUi.Image(_w, sign.Transform, _icons.PadRing, Palette.Gold, Vector2.Zero, new Vector2(150f, 150f), "Call Ring");
        ((RectTransform)ring.Transform).SizeDelta = new Vector2(156f, 116f);
        var pulse = ring.SceneObject.AddComponent<Interface.ScaleLoop>();
        pulse.scaleFactor = 1.12f;
        pulse.scaleDuration = 0.45f;
        ring.SceneObject.SetActive(false);
        var hint = work.SceneObject.AddComponent<WorkPlaceHint>();
        hint._cashier = cashier;
        hint._ring = ring.SceneObject;
    }

    private Money BuildMoneyPile(Transform parent, Vector3 position)
    {
        var obj = _w.CreateObject("Money Pile", parent);
        obj.Tag = Tags.MoneyPile;
        obj.Transform.Position = position;
        var volume = obj.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1.6f, 1.5f, 1.6f);
        volume.Center = new Vector3(0f, 0.75f, 0f);
        // A pad of its own: gold with a coin on it, so it is not taken for the place to serve from.
        ModelKit.Box(_w, obj.Transform, new Vector3(0f, 0.02f, 0f), new Vector3(1.5f, 0.04f, 1.5f), new Color(0.95f, 0.75f, 0.25f, 0.35f), name: "Mat");
        var mark = WorldUi.Flat(_w, obj.Transform, "Coin Mark", new Vector3(0f, 0.045f, 0f), new Vector2(150f, 150f));
        WorldUi.Image(_w, mark.Transform, _icons.Coin, new Color(1f, 1f, 1f, 0.85f), Vector2.Zero, new Vector2(96f, 96f), "Coin");
        var slots = new SceneObject[12];
        for (int i = 0; i < slots.Length; i++)
        {
            int layer = i / 4, k = i % 4;
            var local = new Vector3(k % 2 == 0 ? -0.32f : 0.32f, 0.05f + layer * 0.1f, k < 2 ? -0.2f : 0.2f);
            slots[i] = ModelKit.Empty(_w, obj.Transform, "Bill Slot " + i, local);
        }
        var money = obj.AddComponent<Money>();
        money._positions = slots;
        money._moneyPrefab = Props.Bill;
        return money;
    }

    /// <summary>
    /// A shelf: the unit with its display places, its delivery volume, the landing spot for
    /// delivered goods, the customers' area in front and the stock label above.
    /// </summary>
    private Shelf BuildShelf(Transform parent, int slot, int goodsId)
    {
        var goods = _goods[goodsId];
        var obj = _w.CreateObject(goods.Name + " Shelf", parent);
        obj.Transform.Position = Place.At(UnlockOrder.ShelfRight(slot), UnlockOrder.ShelfUp(slot));
        obj.Transform.Rotation = Place.FacingCamera;
        var model = _w.CreateObject("Model", obj.Transform);
        var places = StoreModels.Shelf(_w, model.Transform, GoodsModels.Colour(goodsId));
        // A shelf fades while the player is behind it, goods and all.
        model.AddComponent<SeeThrough>();

        var body = _w.CreateObject("Body", obj.Transform);
        var solid = body.AddComponent<BoxCollider>();
        solid.Size = new Vector3(2.5f, 1.6f, 0.9f);
        solid.Center = new Vector3(0f, 0.8f, -0.05f);
        solid.IsNavigationObstacle = true;

        var delivery = obj.AddComponent<BoxCollider>();
        delivery.IsTrigger = true;
        delivery.Size = new Vector3(2.4f, 1.5f, 1.4f);
        delivery.Center = new Vector3(0f, 0.75f, 0.9f);

        var landing = _w.CreateObject("Landing", obj.Transform);
        landing.Transform.LocalPosition = new Vector3(0f, 1.1f, 0.05f);
        var spot = ModelKit.Empty(_w, landing.Transform, "Spot", Vector3.Zero);
        var material = landing.AddComponent<MaterialPlace>();
        material._positions = new[] { spot };

        var shelf = obj.AddComponent<Shelf>();
        shelf._productsRequierment = goodsId;
        shelf._productsToDisplay = goods;
        shelf._positions = places;
        shelf._materialsPlace = material;

        var area = _w.CreateObject(goods.Name + " Aisle", obj.Transform);
        area.Tag = Tags.Shelf;
        area.Transform.Position = Place.At(UnlockOrder.ShelfRight(slot), UnlockOrder.ShelfUp(slot) - 1.45f);
        area.Transform.Rotation = Place.FacingUp;
        var areaVolume = area.AddComponent<BoxCollider>();
        areaVolume.IsTrigger = true;
        areaVolume.Size = new Vector3(2.2f, 1.6f, 0.9f);
        areaVolume.Center = new Vector3(0f, 0.8f, 0f);
        area.AddComponent<AreaInfo>()._shelfArea = shelf;

        var labelCanvas = WorldUi.Billboard(_w, obj.Transform, "Stock", new Vector3(0f, 2.25f, 0f), new Vector2(240f, 90f));
        WorldUi.Image(_w, labelCanvas.Transform, _icons.Pill, new Color(1f, 1f, 1f, 0.9f), new Vector2(10f, 0f), new Vector2(190f, 70f), "Back");
        WorldUi.Image(_w, labelCanvas.Transform, _library.GoodsIcon(goodsId), Palette.White, new Vector2(-70f, 0f), new Vector2(84f, 84f), "Goods");
        var count = WorldUi.Label(_w, labelCanvas.Transform, "x0", 48f, Palette.White, new Vector2(30f, 2f), new Vector2(130f, 64f));
        labelCanvas.AddComponent<SeeThrough>();
        var counter = obj.AddComponent<ShelfCounter>();
        counter._text = count;
        counter._shelf = shelf;

        _shelves[goodsId] = shelf;
        return shelf;
    }

    /// <summary>A supply stack on a pallet: the goods wait here until someone carries them off.</summary>
    private Stack BuildStack(Transform parent, int goodsId, Vector3 position)
    {
        var goods = _goods[goodsId];
        var obj = _w.CreateObject(goods.Name + " Stack", parent);
        obj.Tag = Tags.Stack;
        obj.Transform.Position = position;
        ModelKit.Empty(_w, obj.Transform, "Pick Point", new Vector3(0f, 1.2f, 0f));
        StoreModels.Pallet(_w, obj.Transform);
        var places = _w.CreateObject("Places", obj.Transform);
        var volume = obj.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1.8f, 1.5f, 1.8f);
        volume.Center = new Vector3(0f, 0.75f, 0f);
        var stack = obj.AddComponent<Stack>();
        stack.productToShow = goods;
        stack.pos = StoreModels.StackPlaces(_w, places.Transform);
        ShelfFirstSign(stack, goodsId);
        _stacks[goodsId] = stack;
        return stack;
    }

    /// <summary>The sign over a stack whose goods wait for their shelf to be bought; none where the shelf comes with the workshop.</summary>
    private void ShelfFirstSign(Stack stack, int goodsId)
    {
        var shelf = Array.Find(UnlockOrder.Entries, e => e.Kind == AreaKind.Shelf && e.Goods == goodsId);
        if (shelf == null) return;
        var sign = WorldUi.Billboard(_w, stack.Transform, "Shelf First", new Vector3(0f, 2.1f, 0f), new Vector2(600f, 84f));
        sign.AddComponent<SeeThrough>();
        WorldUi.Image(_w, sign.Transform, _icons.Pill, new Color(1f, 1f, 1f, 0.95f), Vector2.Zero, new Vector2(600f, 84f), "Back");
        var text = WorldUi.Label(_w, sign.Transform, GuideTexts.BuyFirst(shelf.Title), 40f, Palette.White, new Vector2(0f, 2f), new Vector2(570f, 70f));
        text.SceneObject.AddComponent<LabelFit>();
        sign.SetActive(false);
        var hint = stack.SceneObject.AddComponent<ShelfFirstHint>();
        hint._stack = stack;
        hint._sign = sign;
    }

    /// <summary>A row of field plots growing one kind, with its supply stack at the row's left end.</summary>
    private void BuildFarmPlots(Transform parent, int goodsId, Vector2 centre, int plots, int firstPlot)
    {
        bool fruit = GoodsCatalog.Row(goodsId).Source == Source.FruitPlant;
        if (!_stacks.TryGetValue(goodsId, out var stack)) stack = BuildStack(parent, goodsId, Place.At(centre.X - 4.6f, centre.Y));
        var row = ProductionTable.For(goodsId);
        for (int i = 0; i < plots; i++)
        {
            int index = firstPlot + i;
            var plot = _w.CreateObject($"{_goods[goodsId].Name} Plot {index + 1}", parent);
            plot.Tag = Tags.Farm;
            plot.Transform.Position = Place.At(centre.X - 2.3f + index * 2.3f, centre.Y);
            var bed = _w.CreateObject("Bed", plot.Transform);
            StoreModels.SoilBed(_w, bed.Transform);
            var volume = plot.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(1.9f, 1.5f, 1.9f);
            volume.Center = new Vector3(0f, 0.75f, 0f);

            var products = fruit ? FruitsOfAPlant(plot.Transform, goodsId) : FieldPlants(plot.Transform, goodsId);

            var slot = plot.AddComponent<FarmSlot>();
            slot._isFarm = true;
            slot._goods = _goods[goodsId];
            slot._products = products;
            // The fruits are the produce themselves: they grow on the plant and each is picked.
            slot._noFruit = true;
            slot.plantTime = row.PlantTime;
            slot._growTime = row.GrowTime;
            slot.harvestTime = row.HarvestTime;
            slot.stack = stack;
            slot.AIWorkingSpot = ModelKit.Empty(_w, plot.Transform, "Work Spot", Vector3.Zero);
            slot._need = Marker(plot.Transform, _icons.Sprout);
            slot._harvestIcon = Marker(plot.Transform, _icons.Basket);
            slot.TimerHeight = 2.4f;
        }
    }

    /// <summary>Four plants of a field, each one goods item at the harvest; they come up when planted.</summary>
    private SceneObject[] FieldPlants(Transform plot, int goodsId)
    {
        var products = new SceneObject[4];
        for (int p = 0; p < products.Length; p++)
        {
            var spot = new Vector3(p % 2 == 0 ? -0.5f : 0.5f, 0.12f, p < 2 ? -0.5f : 0.5f);
            var plant = ModelKit.Empty(_w, plot, "Plant " + p, spot);
            // The sway turns the plant's first child, so growth scaling and sway do not fight.
            var body = FarmModels.Plant(_w, plant.Transform, goodsId, Vector3.Zero, new List<SceneObject>());
            var sway = body.AddComponent<PlantSway>();
            sway.Enabled = false;
            body.AddComponent<PlantAnimation>()._bones = sway;
            plant.SetActive(false);
            products[p] = plant;
        }
        return products;
    }

    /// <summary>
    /// A fruit tree or bush stands in its plot for good; its fruits, one goods item each, appear
    /// when it is tended, grow and are picked. Each fruit sits in a holder that the growth scales.
    /// </summary>
    private SceneObject[] FruitsOfAPlant(Transform plot, int goodsId)
    {
        var fruits = new List<SceneObject>();
        var plant = FarmModels.Plant(_w, plot, goodsId, Vector3.Zero, fruits);
        // A tree stands all the time: it fades while the player walks behind it.
        plant.AddComponent<SeeThrough>();
        var products = new SceneObject[fruits.Count];
        for (int i = 0; i < fruits.Count; i++)
        {
            var holder = ModelKit.Empty(_w, plant.Transform, "Fruit " + i, fruits[i].Transform.LocalPosition);
            fruits[i].Transform.SetParent(holder.Transform);
            fruits[i].Transform.LocalPosition = Vector3.Zero;
            holder.SetActive(false);
            products[i] = holder;
        }
        return products;
    }

    /// <summary>An icon bubble over a slot, shown and hidden by the slot.</summary>
    private SceneObject Marker(Transform parent, Sprite icon)
    {
        var canvas = WorldUi.Billboard(_w, parent, "Marker", new Vector3(0f, 2.3f, 0f), new Vector2(90f, 90f));
        var image = WorldUi.Image(_w, canvas.Transform, icon, Palette.White, Vector2.Zero, new Vector2(90f, 90f), "Icon");
        image.SceneObject.AddComponent<Interface.UpDown>().movementDistance = 12f;
        canvas.SetActive(false);
        return canvas;
    }

    /// <summary>A fenced pen of animals that make one kind of goods from their feed.</summary>
    private void BuildPen(Transform parent, int goodsId, Vector2 centre)
    {
        var pen = _w.CreateObject(_goods[goodsId].Name + " Pen", parent);
        pen.Transform.Position = Place.At(centre.X, centre.Y);
        StoreModels.PenFence(_w, pen.Transform, 2.8f);
        var stack = BuildStack(parent, goodsId, Place.At(centre.X + 4.4f, centre.Y - 1.2f));
        var row = ProductionTable.For(goodsId);
        int feed = GoodsCatalog.Row(goodsId).Inputs[0];

        var trough = _w.CreateObject("Trough", pen.Transform);
        trough.Transform.LocalPosition = new Vector3(0f, 0f, 2.1f);
        ModelKit.Box(_w, trough.Transform, new Vector3(0f, 0.2f, 0f), new Vector3(1.4f, 0.4f, 0.5f), StoreModels.ShelfWoodDark, true, "Box");
        var troughSpot = ModelKit.Empty(_w, trough.Transform, "Feed", new Vector3(0f, 0.45f, 0f));
        var feedPlace = trough.AddComponent<MaterialPlace>();
        feedPlace._positions = new[] { troughSpot };

        var centreObject = ModelKit.Empty(_w, pen.Transform, "Pen Centre", Vector3.Zero);
        int animals = goodsId == 7 ? 2 : 3;
        for (int i = 0; i < animals; i++)
        {
            float a = i * MathF.PI * 2f / animals;
            var animal = _w.CreateObject(_goods[goodsId].Name + " Animal " + (i + 1), pen.Transform);
            animal.Tag = Tags.Farm2;
            animal.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 1.2f, 0f, MathF.Sin(a) * 1.2f);
            var model = _w.CreateObject("Model", animal.Transform);
            FarmModels.Animal(_w, model.Transform, goodsId);
            var volume = animal.AddComponent<SphereCollider>();
            volume.IsTrigger = true;
            volume.Radius = 0.9f;
            animal.AddComponent<BlobShadow>().Radius = goodsId == 5 ? 0.3f : 0.6f;

            var produce = new SceneObject[row.Outputs];
            for (int k = 0; k < produce.Length; k++)
            {
                var item = GoodsModels.Build(_w, goodsId, animal.Transform);
                item.Transform.LocalPosition = new Vector3((k - (produce.Length - 1) / 2f) * 0.3f, 0f, -0.6f);
                item.SetActive(false);
                produce[k] = item;
            }

            var slot = animal.AddComponent<FarmSlot>();
            slot._isCattle = true;
            slot._goods = _goods[goodsId];
            slot._products = produce;
            slot.materialsNeeded = new[] { feed };
            slot._maxFeed = row.MaxFeed;
            slot._materialPlace = feedPlace;
            slot.plantTime = row.PlantTime;
            slot._growTime = row.GrowTime;
            slot.harvestTime = row.HarvestTime;
            slot.stack = stack;
            slot.AIWorkingSpot = ModelKit.Empty(_w, animal.Transform, "Work Spot", new Vector3(0f, 0f, 0.9f));
            slot._need = Marker(animal.Transform, _library.GoodsIcon(feed));
            slot._harvestIcon = Marker(animal.Transform, _icons.Basket);

            var agent = animal.AddComponent<NavAgent>();
            agent.Radius = 0.35f;
            agent.Speed = 3f;
            var call = animal.AddComponent<AudioSource>();
            call.Clip = _library.AnimalCall(goodsId);
            call.Volume = 0.6f;
            var ai = animal.AddComponent<AnimalAI>();
            ai._target = centreObject;
            ai._moveRadius = 1.6f;
            ai._animator = animal.AddComponent<Animator>();
        }
    }

    /// <summary>A workshop machine with its input tray and its output stack.</summary>
    private void BuildWorkshop(Transform parent, int goodsId, Vector2 centre)
    {
        var machine = _w.CreateObject(_goods[goodsId].Name + " Workshop", parent);
        machine.Tag = Tags.Farm3;
        machine.Transform.Position = Place.At(centre.X, centre.Y);
        var model = _w.CreateObject("Machine", machine.Transform);
        StoreModels.Machine(_w, model.Transform, FarmModels.MachineColour(goodsId));
        // The solid block stands apart from the model: the model hums while the machine works,
        // and a moving obstacle would rebuild the walkable floor every frame.
        var block = _w.CreateObject("Solid", machine.Transform);
        var solid = block.AddComponent<BoxCollider>();
        solid.Size = new Vector3(1.9f, 1.8f, 1.6f);
        solid.Center = new Vector3(0f, 0.9f, 0f);
        solid.IsNavigationObstacle = true;
        var volume = machine.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(2.8f, 1.5f, 1.6f);
        volume.Center = new Vector3(0f, 0.75f, 1.6f);

        var tray = _w.CreateObject("Input Tray", machine.Transform);
        tray.Transform.LocalPosition = new Vector3(1.6f, 0f, 0.6f);
        ModelKit.Box(_w, tray.Transform, new Vector3(0f, 0.3f, 0f), new Vector3(0.9f, 0.6f, 0.9f), StoreModels.ShelfWood, true, "Tray");
        var row = ProductionTable.For(goodsId);
        var spots = new SceneObject[row.MaxFeed];
        for (int i = 0; i < spots.Length; i++) spots[i] = ModelKit.Empty(_w, tray.Transform, "Input " + i, new Vector3(-0.2f + (i % 2) * 0.4f, 0.62f + (i / 2) * 0.3f, 0f));
        var input = tray.AddComponent<MaterialPlace>();
        input._positions = spots;

        var outputs = new SceneObject[row.Outputs];
        for (int i = 0; i < outputs.Length; i++)
        {
            outputs[i] = ModelKit.Empty(_w, machine.Transform, "Output " + i, new Vector3((i - (outputs.Length - 1) / 2f) * 0.8f, 0.5f, 0.9f));
            outputs[i].SetActive(false);
        }

        var stack = BuildStack(parent, goodsId, Place.At(centre.X + 3.1f, centre.Y - 0.2f));
        var animator = machine.AddComponent<Animator>();
        machine.AddComponent<MachineAnimation>()._animator = animator;
        var slot = machine.AddComponent<FarmSlot>();
        slot._isFactory = true;
        slot._goods = _goods[goodsId];
        slot._products = outputs;
        slot.materialsNeeded = GoodsCatalog.Row(goodsId).Inputs;
        slot._maxFeed = row.MaxFeed;
        slot._materialPlace = input;
        slot._animator = animator;
        slot.plantTime = row.PlantTime;
        slot._growTime = row.GrowTime;
        slot.stack = stack;
        slot.AIWorkingSpot = ModelKit.Empty(_w, machine.Transform, "Work Spot", new Vector3(0f, 0f, 1.6f));
        slot._need = Marker(machine.Transform, _library.GoodsIcon(GoodsCatalog.Row(goodsId).Inputs[0]));
        slot._need.Transform.LocalPosition = new Vector3(0f, 2.9f, 0f);
    }

    /// <summary>A hired hand waits at its spot; it gets to work once its area is bought.</summary>
    private void BuildHelperSpot(Transform parent, UnlockEntry entry)
    {
        var spot = Place.At(entry.Right, entry.Up);
        if (entry.Kind == AreaKind.FarmWorker)
        {
            var look = entry.FarmTag == Tags.Farm3 ? WorkerModel.WorkshopLook : WorkerModel.FarmerLook;
            WorkerModel.Farmer(_w, parent, spot, entry.FarmTag, look);
            return;
        }
        if (entry.Kind == AreaKind.Shipper)
        {
            WorkerModel.Shipper(_w, parent, spot);
            return;
        }
        BuildCashierFigure(parent, entry);
    }

    /// <summary>A hired cashier: a figure that stands at its till's work place (the first hired works the first till).</summary>
    private void BuildCashierFigure(Transform parent, UnlockEntry entry)
    {
        var helper = _w.CreateObject(entry.Title, parent);
        helper.Transform.Position = Place.At(entry.Right, entry.Up);
        helper.Tag = entry.Kind == AreaKind.Shipper ? Tags.Shipper : Tags.Farmer;
        var look = entry.Kind switch
        {
            AreaKind.Shipper => new CharacterLook(Color.FromHex("#F4A261"), Color.FromHex("#264653"), Color.FromHex("#E0AC69"), Color.FromHex("#3D2B1F"), Hat: Color.FromHex("#2A9D8F")),
            AreaKind.HiredCashier => new CharacterLook(Color.FromHex("#E76F51"), Color.FromHex("#3D405B"), Color.FromHex("#F1C27D"), Color.FromHex("#6B4226"), Apron: Palette.White),
            _ => new CharacterLook(Color.FromHex("#8AB17D"), Color.FromHex("#5C4033"), Color.FromHex("#C68642"), Color.FromHex("#2B1B0E"), Hat: Color.FromHex("#E9C46A")),
        };
        var animator = helper.AddComponent<Animator>();
        CharacterModel.Build(_w, helper, "Model", look, animator, null);
        if (entry.Kind == AreaKind.HiredCashier) _hiredCashiers.Add(animator);
        // A till's work place knows its hired cashier by the volume it stands in.
        var volume = helper.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 0.4f;
        volume.Center = new Vector3(0f, 0.5f, 0f);
    }
}
