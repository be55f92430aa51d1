/*
 * Checks what instantiating a template copies, shares or leaves out, and when the copy wakes up.
 * Soldier has one field for each case: plain values, collections, references inside and outside
 * the template, an asset, private fields and a delegate. A template stays asleep, so creation
 * callbacks run only for copies. Squad records how many markers it can see during its own
 * creation, which shows whether children are already active when their parent wakes.
 */
using System.Numerics;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Engine.Tests.Core;

public sealed class Soldier : Component
{
    public static int Created;
    public int health = 10;
    public List<int> path = [];
    public int[] marks = [];
    public Transform? weapon;
    public SceneObject? outside;
    public Mesh? model;
    /// <summary>
    /// Private fields are copied only when marked like this; the unmarked one below starts from its
    /// initialiser in every copy.
    /// </summary>
    [Configured] int rank;
    int runtimeCounter = 3;
    public Action? onHit;

    public int Rank { get => rank; set => rank = value; }
    public int RuntimeCounter { get => runtimeCounter; set => runtimeCounter = value; }

    protected internal override void OnCreated() => Created++;
}

public sealed class TemplateTests : HeadlessTest
{
    [Fact]
    public void Instantiating_deep_copies_configured_fields_and_remaps_inner_references()
    {
        Soldier.Created = 0;
        var template = SceneObject.CreateTemplate("soldier");
        var hand = new SceneObject("hand", template);
        var outside = new SceneObject("banner");
        var mesh = DataAsset.Create<Mesh>("body");
        var soldier = template.AddComponent<Soldier>();
        soldier.health = 42;
        soldier.path.Add(7);
        soldier.marks = [1, 2];
        soldier.weapon = hand.Transform;
        soldier.outside = outside;
        soldier.model = mesh;
        soldier.Rank = 5;
        soldier.RuntimeCounter = 99;
        soldier.onHit = () => { };
        // A frame passes to show that the template is not merely late: it is never woken at all.
        Step();
        Assert.Equal(0, Soldier.Created);

        // Passing a component copies the whole object it belongs to and returns the matching
        // component of the copy.
        var copy = Runtime.Instantiate(soldier, new Vector3(3, 0, 4));

        Assert.Equal(1, Soldier.Created);
        Assert.NotSame(soldier, copy);
        Assert.Equal(42, copy.health);
        Assert.Equal([7], copy.path);
        // Lists and arrays must be new instances, or a change in one soldier would show up in the
        // template and its other copies.
        Assert.NotSame(soldier.path, copy.path);
        Assert.NotSame(soldier.marks, copy.marks);
        Assert.Equal("hand", copy.weapon!.Name);
        Assert.NotSame(hand.Transform, copy.weapon);
        // The reference to the template's hand was redirected to the copied hand, which hangs
        // under the copied soldier.
        Assert.Same(copy.SceneObject, copy.weapon.Parent!.SceneObject);
        // The banner is not part of the template and the mesh is an asset, so both references are
        // shared and not cloned.
        Assert.Same(outside, copy.outside);
        Assert.Same(mesh, copy.model);
        Assert.Equal(5, copy.Rank);
        // The template held 99, but the copy has 3 from the field initialiser. The delegate is
        // left out too, although its field is public.
        Assert.Equal(3, copy.RuntimeCounter);
        Assert.Null(copy.onHit);
        Assert.Equal(new Vector3(3, 0, 4), copy.Transform.Position);
        Assert.False(copy.SceneObject.IsTemplate);
        Assert.Contains(copy.SceneObject, Scenes.ActiveOrDefault.Roots);
    }

    [Fact]
    public void Template_never_receives_callbacks_nor_shows_in_lookups()
    {
        Probe.Journal.Clear();
        var template = SceneObject.CreateTemplate("p");
        template.AddComponent<Probe>();
        Runtime.Run(3, 0.02f);
        Assert.Empty(Probe.Journal);
        // Inactive objects are included, so the miss cannot be explained by the template merely
        // being inactive.
        Assert.Null(Runtime.FindFirst<Probe>(includeInactive: true));
    }

    [Fact]
    public void Instantiating_under_a_parent_keeps_the_local_pose()
    {
        var template = SceneObject.CreateTemplate("unit");
        template.Transform.LocalPosition = new Vector3(1, 0, 0);
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);

        var copy = Runtime.Instantiate(template, parent: parent.Transform);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The local offset of 1 is kept and added to the parent's 10; keeping the world position
        // instead would give 1.
        Assert.Equal(new Vector3(11, 0, 0), copy.Transform.Position);
    }
}

public sealed class Squad : Component
{
    /// <summary>
    /// Starts at -1 to tell "never created" apart from "created but saw no children".
    /// </summary>
    public int membersSeenWhenCreated = -1;

    protected internal override void OnCreated() =>
        membersSeenWhenCreated = SceneObject.GetComponentsInChildren<Marker>().Count;
}

public sealed class ActivationOrderTests : HeadlessTest
{
    /// <summary>
    /// The lookup in OnCreated skips inactive children, so the whole tree has to be active before
    /// the first creation callback runs.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_parent_waking_up_sees_its_active_children(bool instantiate)
    {
        var root = instantiate ? SceneObject.CreateTemplate("squad") : new SceneObject("squad");
        if (!instantiate) root.SetActive(false);
        var squad = root.AddComponent<Squad>();
        new SceneObject("a", root).AddComponent<Marker>();
        new SceneObject("b", root).AddComponent<Marker>();

        // The variable must switch to the copy, because the template's own Squad is never created
        // and would stay at -1.
        if (instantiate) squad = Runtime.Instantiate(squad);
        else root.SetActive(true);

        Assert.Equal(2, squad.membersSeenWhenCreated);
    }
}
