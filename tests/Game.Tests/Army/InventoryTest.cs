/*
 * Builds the scene that derived tests play in, and gives them gestures to act with and views to
 * check. The constructor makes everything that does not depend on a test's squads: camera, ground,
 * two kinds, game states, one level and the enemy field. A test must then call Open, because
 * Player, Manager, Panel and List stay null until it has run. Gestures write to the shared
 * ScriptedInput and step the game, so their effect can be read as soon as they return. Board,
 * Weight, Lit and AssertFormationsMatchSquads read the live objects on each use and hold no copy.
 */
using System.Numerics;
using GameWorld.Characters;
using Gameplay;
using Gameplay.Content;
using Mossgrove.Engine;
using Tessarine.UnitFramework;
using Xunit;

namespace Mossgrove.Game.Tests.Army;

/// <summary>
/// The army-building screen, played through scripted pointer input: a camera looking at the
/// player's four cells (each with a hidden merge highlight) over a bounded ground, an enemy
/// field behind them, and on the right of the screen the inventory panel with its list of cards.
/// The camera unit's glide moves a stand-in, so rays stay where the tests aim them.
/// </summary>
public abstract class InventoryTest : ArmyTest
{
    /// <summary>
    /// Shared by both fields and by the level's squad list, which has four entries to match.
    /// </summary>
    protected const int CellCount = 4;
    /// <summary>
    /// Pixel positions that hold only for the 1280 x 720 screen set in the constructor. The panel
    /// covers x from 1000 to 1280, so 640 lies well left of it and 1140 is its middle.
    /// </summary>
    protected static readonly Vector2 OverNothing = new(640, 715);
    protected static readonly Vector2 OverPanel = new(1140, 40);

    protected readonly ScriptedInput input = new();
    readonly Mossgrove.Engine.Camera camera;
    readonly BattleManager battle;
    /// <summary>
    /// The last place Press or MoveTo sent the pointer, from which MoveTo works out its first
    /// nudge. Calls made straight on input do not update it.
    /// </summary>
    Vector2 pointer;

    protected InventoryTest()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        Input.Source = input;
        camera = new SceneObject("Main camera").AddComponent<Mossgrove.Engine.Camera>();
        camera.Transform.SetPositionAndRotation(new Vector3(0, 10, -14), MathX.Euler(35, 0, 0));
        // One unit thick and centred at y -0.5, so its top face lies at y 0, the height of the
        // player's cells. It reaches 30 units each way from the origin.
        var ground = new SceneObject("Ground").AddComponent<BoxCollider>();
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.size = new Vector3(60, 1, 60);
        // A Knight fills all nine squares at both levels, while an Archer stands alone at level 0
        // and fills the grid from level 1. An Archer merge therefore changes the number of
        // characters standing.
        Knight = Kind("Knight", Full, Full);
        Knight.icon = "knight";
        Archer = Kind("Archer", Centre, Full);
        Archer.icon = "archer";
        Glide = CameraGlide();
        var gameStates = new SceneObject("Game states").AddComponent<GameStateController>();
        gameStates.cameraUnit = Glide.Unit;
        var level = DataAsset.Create<LevelInfo>("Level 1");
        // One entry per enemy cell: only the first holds a squad, the others are empty.
        level.squads = [SquadOf(Archer), new Squad(), new Squad(), new Squad()];
        new SceneObject("Levels").AddComponent<LevelsManager>().levels.Add(level);
        battle = new SceneObject("Battle").AddComponent<BattleManager>();
        // Only the enemy side is known here; Open sets battle.player once it has built the
        // player's field.
        battle.enemy = Field(Bots, Players, new Vector3(-6, 0, 20), cells: CellCount, interactable: false).GetComponent<TeamCharacter>();
    }

    /// <summary>Two of the shipped pictures stand for the kinds' icons.</summary>
    protected static readonly IReadOnlyDictionary<string, Sprite> Icons = ShippedIcons();

    /// <summary>
    /// Takes two sprites from the shipped UI content and files them under the icon names given to
    /// Knight and Archer. A renamed icon needs the same key here, and a missing "button" or "panel"
    /// sprite fails the lookup with an exception.
    /// </summary>
    static Dictionary<string, Sprite> ShippedIcons()
    {
        var sprites = UiContent.Read(Path.Combine(Mossgrove.TestKit.ContentCopy.Shipped, ContentFolder.UiFolder)).Sprites;
        return new() { ["knight"] = sprites["button"], ["archer"] = sprites["panel"] };
    }

    protected ItemInfo Knight { get; }
    protected ItemInfo Archer { get; }
    protected TargetLerpAbility Glide { get; }
    protected ArmyFieldAbility Player { get; private set; } = null!;
    protected InventoryManager Manager { get; private set; } = null!;
    protected InventoryPanel Panel { get; private set; } = null!;
    protected RectTransform List { get; private set; } = null!;
    protected ArmyCell[] Cells => Player.armyCells;

    /// <summary>Lays the screen out with the cells' starting squads and the inventory, and runs its first frame.</summary>
    protected void Open(Squad?[] cells, params Squad[] inventory)
    {
        Player = Field(Players, Bots, new Vector3(-6, 0, 0), CellCount, true, cells);
        // Each cell gets its own highlight, switched off, so Lit starts empty and only what
        // happens later can light a cell.
        foreach (var cell in Player.armyCells)
        {
            cell.upgradeEffect = new SceneObject("Highlight", cell.SceneObject);
            cell.upgradeEffect.SetActive(false);
        }
        var side = Player.GetComponent<TeamCharacter>()!;
        var ownInventory = side.AddAbility<InventoryAbility>();
        // Filled before the panel is built and before the first frame, so the manager finds the
        // whole starting inventory when it runs.
        ownInventory.allArmy.AddRange(inventory);
        battle.player = side;
        BuildPanel(ownInventory);
        Step();
        // Drops what the set-up logged, so a test's log checks see only what its own actions
        // caused.
        Logs.Clear();
    }

    /// <summary>
    /// Builds canvas, panel, frame and card list from the outside in, then wires them to the
    /// manager. Every manager field is set before Open steps the first frame.
    /// </summary>
    void BuildPanel(InventoryAbility inventory)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var panelObject = new SceneObject("Inventory", canvas.SceneObject);
        panelObject.AddComponent<Image>();
        Panel = panelObject.AddComponent<InventoryPanel>();
        // Anchored to the right edge over the full height, with the pivot on that edge. A width of
        // 280 then spans x from 1280 - 280 = 1000 to 1280.
        Panel.Rect.SetAnchors(new Vector2(1, 0), new Vector2(1, 1));
        Panel.Rect.Pivot = new Vector2(1, 0.5f);
        Panel.Rect.SizeDelta = new Vector2(280, 0);
        var frame = Stretched(new SceneObject("Frame", panelObject));
        List = Stretched(new SceneObject("Cards", frame.SceneObject));
        var layout = List.SceneObject.AddComponent<LayoutList>();
        layout.padding = new Padding(10, 10, 10, 10);
        layout.spacing = new Vector2(0, 10);
        Manager = new SceneObject("Inventory manager").AddComponent<InventoryManager>();
        Manager.playerInventory = inventory;
        Manager.squadInfo = CardTemplate();
        Manager.squadsContainer = List;
        Manager.inventoryPanel = Panel;
        Manager.icons = Icons;
    }

    /// <summary>
    /// Anchors at the parent's opposite corners with no extra size make the rectangle exactly as
    /// large as its parent, so the list follows the panel's size.
    /// </summary>
    static RectTransform Stretched(SceneObject obj)
    {
        var rect = RectTransform.Of(obj);
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    /// <summary>
    /// The pattern for the manager's cards. Its size is fixed at 200 x 60, which keeps a card
    /// inside the 280 wide panel with its padding of 10.
    /// </summary>
    static SquadInfoUI CardTemplate()
    {
        var root = SceneObject.CreateTemplate("Card");
        var card = root.AddComponent<SquadInfoUI>();
        card.Rect.SizeDelta = new Vector2(200, 60);
        card.icon = root.AddComponent<Image>();
        card.canvasGroup = root.AddComponent<CanvasGroup>();
        card.level = new SceneObject("Level", root).AddComponent<TextLabel>();
        return card;
    }

    /// <summary>
    /// The rig stays inactive while its components, speed and targets are set, and is switched on
    /// only when all are in place. Targets are added in order: the menu view first, the army view
    /// second.
    /// </summary>
    static TargetLerpAbility CameraGlide()
    {
        var rig = new SceneObject("Camera rig");
        rig.SetActive(false);
        rig.AddComponent<CameraUnit>();
        var glide = rig.AddComponent<TargetLerpAbility>();
        glide.camera = new SceneObject("Stand-in").Transform;
        glide.speed = 2;
        glide.AddTarget(new SceneObject("Menu view").Transform);
        glide.AddTarget(new SceneObject("Army view").Transform);
        rig.SetActive(true);
        return glide;
    }

    // Where the pointer goes.

    protected Vector2 Over(ArmyCell cell) => OnScreen(cell.Transform.Position);

    /// <summary>
    /// Uses the card's screen rectangle directly, without the camera. A card can move when the list
    /// changes, so take the position just before the gesture.
    /// </summary>
    protected static Vector2 Over(SquadInfoUI card) => card.Rect.ScreenRect.Center;

    /// <summary>The ground in front of the player's cells, off every cell.</summary>
    protected Vector2 OverGround => OnScreen(new Vector3(0, 0, -5));

    /// <summary>
    /// Projects a world point through the main camera and drops the depth, leaving pixels the
    /// scripted pointer can use.
    /// </summary>
    Vector2 OnScreen(Vector3 point)
    {
        var screen = camera.WorldToScreenPoint(point);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// Tells whether a world ray through this pixel meets a collider. It needs a main camera, which
    /// the constructor provides.
    /// </summary>
    protected static bool RayHitsAnything(Vector2 screenPoint) =>
        PhysicsWorld.Raycast(Mossgrove.Engine.Camera.Main!.ScreenPointToRay(screenPoint), out _);

    // Gestures, a frame per step.

    protected void Press(Vector2 at)
    {
        input.Press(pointer = at);
        Step();
    }

    /// <summary>Past the drag threshold, then to <paramref name="to"/>, a frame each.</summary>
    protected void MoveTo(Vector2 to)
    {
        // The nudge is 8 pixels towards the target: from (100, 100) to (300, 100) the pointer
        // first goes to about (108, 100). The added 1e-3 keeps Normalize from dividing zero by
        // zero when the target is where the pointer already is.
        input.MovePointer(pointer + Vector2.Normalize(to - pointer + new Vector2(1e-3f)) * 8);
        Step();
        input.MovePointer(pointer = to);
        Step();
    }

    /// <summary>
    /// Lets go wherever the pointer last was, so a drop's target is decided by the move before it.
    /// </summary>
    protected void Release()
    {
        input.Release();
        Step();
    }

    /// <summary>
    /// A whole drag takes four steps: one for the press, two for the move and one for the release.
    /// </summary>
    protected void Drag(Vector2 from, Vector2 to)
    {
        Press(from);
        MoveTo(to);
        Release();
    }

    // What the player sees.

    protected List<SquadInfoUI> Cards => List.SceneObject.GetComponentsInChildren<SquadInfoUI>(includeInactive: true);

    /// <summary>
    /// Null while no card is being carried; Board then shows "-" and Weight adds 0.
    /// </summary>
    protected SquadInfoUI? Carried => Manager.CarriedCard;

    /// <summary>
    /// The kind's first letter and the level, so a level 1 Knight reads "K1". A null or empty squad
    /// reads "-". Kinds sharing a first letter would look the same in Board.
    /// </summary>
    protected static string Describe(Squad? squad) => squad.HoldsSquad() ? $"{squad.itemInfo!.Name[0]}{squad.level}" : "-";

    /// <summary>The cells' squads, the list's cards in order and the carried card, as "K0 - K1 A0 | A1 K0 | -".</summary>
    protected string Board =>
        $"{string.Join(" ", Cells.Select(c => Describe(c.currentSquad)))} | {string.Join(" ", Cards.Select(c => Describe(c.squad)))} | {Describe(Carried?.squad)}";

    /// <summary>Σ 2^level over the list, the player's cells and the carried card.</summary>
    protected long Weight =>
        Cards.Sum(c => Power(c.squad)) + Cells.Sum(c => Power(c.currentSquad)) + Power(Carried?.squad);

    /// <summary>
    /// Doubling per level makes a merge neutral: two level 1 squads weigh 2 + 2 = 4, the same as
    /// one of level 2. A lost or duplicated squad changes the sum. Null and empty squads weigh 0.
    /// </summary>
    static long Power(Squad? squad) => squad.HoldsSquad() ? 1L << squad.level : 0;

    /// <summary>
    /// Evaluated when enumerated, so a stored result shows the highlights as they are then, not as
    /// they were when it was taken.
    /// </summary>
    protected IEnumerable<ArmyCell> Lit => Cells.Where(c => c.upgradeEffect!.ActiveSelf);

    /// <summary>Every cell stands the formation of the squad it holds, and only that.</summary>
    protected void AssertFormationsMatchSquads()
    {
        foreach (var cell in Cells)
        {
            var squad = cell.currentSquad;
            var expected = squad.HoldsSquad() ? $"{squad.itemInfo!.Name} [{squad.level}]" : null;
            // A squad object that has been destroyed counts as none, so an emptied cell passes
            // with either a null or a dead reference.
            Assert.Equal(expected, cell.currentSquadObject.IsAlive() ? cell.currentSquadObject.Name : null);
            var standing = cell.SceneObject.GetComponentsInChildren<Character>();
            // Characters left under the cell by an earlier formation have another parent and fail
            // here, even when the new formation is right.
            Assert.All(standing, c => Assert.Same(cell.currentSquadObject, c.SceneObject.Parent));
        }
    }

    /// <summary>
    /// Compares by distance with a tolerance of 0.001, since positions that went through float
    /// arithmetic seldom match exactly.
    /// </summary>
    protected static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    protected static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    /// <summary>
    /// Screen is static, so a size changed by a test would carry over into the next one unless it
    /// is put back.
    /// </summary>
    public override void Dispose()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        base.Dispose();
    }
}
