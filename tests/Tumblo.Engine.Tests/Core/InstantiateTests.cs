/*
 * Checks what EngineObject.Instantiate copies, how it redirects references, which pose it gives
 * the copy and when Awake runs. MakeTemplate builds a two-level template whose Rig components hold
 * many kinds of field, and the tests compare a copy with it. Rig.Awake records what it saw, which
 * lets the tests check the order of copying, placing and waking. The count of Awake calls is
 * static and outlives a test, so tests that read it set it to zero first.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;

namespace Tumblo.Engine.Tests.Core;

public sealed class InstantiateTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class for each test, so each one runs with a new host, disposed
    /// afterwards.
    /// </summary>
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Plain data held by reference. It can nest through next, and anchor puts a scene reference
    /// inside the data, so a copier has to look for references below the component's own fields.
    /// </summary>
    [Serializable]
    public sealed class Slot
    {
        public string name = "";
        public Transform? anchor;
        public List<int> counts = new();
        public Slot? next;
    }

    /// <summary>
    /// A struct, so in a Link[] the reference to redirect sits inside the array element itself.
    /// </summary>
    [Serializable]
    public struct Link
    {
        public GameObject? target;
        public float weight;
    }

    public sealed class Rig : Component
    {
        public int hits;
        public string title = "";
        public Vector3 offset;
        public GameObject? self;
        public Transform? childTransform;
        public Rig? childRig;
        public GameObject? outside;
        public int[] scores = Array.Empty<int>();
        public GameObject?[] parts = Array.Empty<GameObject?>();
        public List<Transform> points = new();
        public Slot slot = new();
        public Link[] links = Array.Empty<Link>();
        public Slot? shared1, shared2;
        /// <summary>
        /// Public like the others, so only the attribute keeps it out of the copy.
        /// </summary>
        [NonSerialized] public List<int>? scratch;
        public Action? callback;

        // What Awake saw, to prove every field was in place before it ran.
        public int hitsInAwake = -1;
        public Transform? childInAwake;
        public Vector3 positionInAwake;
        /// <summary>
        /// Shared by all Rig instances, so it counts the root and the child of a copy alike.
        /// </summary>
        public static int awakes;

        /// <summary>
        /// Reads the transform as well as the fields, so a pose applied only after Awake would be
        /// noticed.
        /// </summary>
        protected internal override void Awake()
        {
            awakes++;
            hitsInAwake = hits;
            childInAwake = childTransform;
            positionInAwake = transform.position;
        }
    }

    (GameObject template, Rig rig, GameObject child, GameObject outside) MakeTemplate()
    {
        // An ordinary object outside the template's tree; references to it must stay as they are
        // in the copy.
        var outside = new GameObject("outside");
        var t = GameObject.CreateTemplate("t");
        t.tag = "Player";
        t.layer = 3;
        var child = GameObject.CreateTemplate("child");
        // Passing false keeps the child's local pose instead of its world pose.
        child.transform.SetParent(t.transform, false);
        child.transform.localPosition = new Vector3(1, 2, 0);
        var childRig = child.AddComponent<Rig>();
        var rig = t.AddComponent<Rig>();
        rig.hits = 7;
        rig.title = "boss";
        rig.offset = new Vector3(1, 2, 3);
        rig.self = t;
        rig.childTransform = child.transform;
        rig.childRig = childRig;
        rig.outside = outside;
        rig.scores = new[] { 1, 2, 3 };
        // Mixes a reference inside the tree, one outside it and a null, which must keep their
        // places in the copied array.
        rig.parts = new GameObject?[] { child, outside, null };
        rig.points = new List<Transform> { t.transform, child.transform };
        rig.slot = new Slot { name = "s", anchor = child.transform, counts = { 4, 5 }, next = new Slot { name = "n", anchor = t.transform } };
        rig.links = new[] { new Link { target = child, weight = 0.5f }, new Link { target = outside, weight = 1 } };
        // Both fields hold the same Slot, so copying field by field without remembering what was
        // already copied would split it in two.
        rig.shared1 = rig.shared2 = new Slot { name = "shared" };
        rig.scratch = new List<int> { 9 };
        rig.callback = () => { };
        return (t, rig, child, outside);
    }

    [Fact]
    public void A_copy_gets_every_field_and_internal_references_point_to_the_copies()
    {
        var (t, rig, child, outside) = MakeTemplate();
        var copy = EngineObject.Instantiate(t);
        var c = copy.GetComponent<Rig>()!;
        // Reached through the copy's own hierarchy, which gives an independent object to compare
        // the redirected references with.
        var cChild = copy.transform.GetChild(0).gameObject;

        Assert.NotSame(rig, c);
        Assert.Equal(("t", "Player", 3), (copy.name, copy.tag, copy.layer));
        Assert.Equal(new Vector3(1, 2, 0), cChild.transform.localPosition);
        Assert.Equal((7, "boss", new Vector3(1, 2, 3)), (c.hits, c.title, c.offset));

        // Inside the tree: the copies. Outside: the same object.
        Assert.Same(copy, c.self);
        Assert.Same(cChild.transform, c.childTransform);
        Assert.Same(cChild.GetComponent<Rig>(), c.childRig);
        Assert.Same(outside, c.outside);
        Assert.Equal(new GameObject?[] { cChild, outside, null }, c.parts);
        Assert.Equal(new[] { copy.transform, cChild.transform }, c.points);
        Assert.Same(cChild.transform, c.slot.anchor);
        Assert.Same(copy.transform, c.slot.next!.anchor);
        Assert.Same(cChild, c.links[0].target);
        Assert.Same(outside, c.links[1].target);
        Assert.Equal(0.5f, c.links[0].weight);

        // Editable data is copied, never shared with the template.
        Assert.NotSame(rig.scores, c.scores);
        Assert.NotSame(rig.parts, c.parts);
        Assert.NotSame(rig.points, c.points);
        Assert.NotSame(rig.slot, c.slot);
        Assert.NotSame(rig.slot.counts, c.slot.counts);
        Assert.NotSame(rig.slot.next, c.slot.next);
        Assert.NotSame(rig.links, c.links);
        // Writes through the copy and then reads the template, which shows that the contents are
        // separate and not just the containers.
        c.scores[0] = 100;
        c.slot.counts.Add(6);
        Assert.Equal(new[] { 1, 2, 3 }, rig.scores);
        Assert.Equal(new[] { 4, 5 }, rig.slot.counts);

        // One object seen through two fields stays one object in the copy.
        Assert.NotSame(rig.shared1, c.shared1);
        Assert.Same(c.shared1, c.shared2);

        // Marked not to copy, and delegates: left at the defaults.
        Assert.Null(c.scratch);
        Assert.Null(c.callback);
    }

    [Fact]
    public void Awake_of_the_copies_runs_after_all_fields_are_in_place_and_the_template_never_wakes()
    {
        Rig.awakes = 0;
        var (t, rig, _, _) = MakeTemplate();
        // Adding components to a template must not run their Awake.
        Assert.Equal(0, Rig.awakes);
        var copy = EngineObject.Instantiate(t, new Vector3(5, 6, 0));
        var c = copy.GetComponent<Rig>()!;
        // One call for the Rig on the root and one for the Rig on the child.
        Assert.Equal(2, Rig.awakes);
        Assert.Equal(7, c.hitsInAwake);
        Assert.Same(copy.transform.GetChild(0), c.childInAwake);
        // The position passed to Instantiate, not the template's own, is already in force during
        // Awake.
        Assert.Equal(new Vector3(5, 6, 0), c.positionInAwake);

        host.Step(3);
        // Still the initial -1 after the host has stepped, so Awake never ran on the template's
        // Rig.
        Assert.Equal(-1, rig.hitsInAwake);
        Assert.False(t.activeInHierarchy);
        Assert.Null(t.scene);
        Assert.Equal(2, Rig.awakes);
    }

    [Fact]
    public void A_copy_under_a_parent_takes_the_local_pose_or_keeps_the_world_pose()
    {
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.localScale = new Vector3(2, 2, 1);
        var t = GameObject.CreateTemplate("t");
        t.transform.position = new Vector3(1, 1, 0);
        t.transform.localRotation = 30;
        t.AddComponent<Rig>();

        var local = EngineObject.Instantiate(t, parent.transform);
        Assert.Same(parent.transform, local.transform.parent);
        Assert.Equal(new Vector3(1, 1, 0), local.transform.localPosition);
        // The template's (1, 1, 0) is taken as a local position: 10 + 2 × 1 = 12 and 0 + 2 × 1 =
        // 2.
        Assert.Equal(new Vector3(12, 2, 0), local.transform.position);

        var world = EngineObject.Instantiate(t, parent.transform, worldPositionStays: true);
        var r = world.GetComponent<Rig>()!;
        AssertNear(new Vector3(1, 1, 0), world.transform.position);
        // The correction that keeps the world pose must be made before Awake, not after it.
        AssertNear(new Vector3(1, 1, 0), r.positionInAwake);
        Assert.Equal(30, world.transform.rotation, 3);
        // The parent is scaled by 2, so the copy's local scale has to make up for it to keep a
        // world scale of 1.
        AssertNear(Vector3.One, world.transform.lossyScale);

        var placed = EngineObject.Instantiate(t, new Vector3(20, 4, 0), parent.transform);
        AssertNear(new Vector3(20, 4, 0), placed.GetComponent<Rig>()!.positionInAwake);
        // The given position is in world space, so the local one is ((20 - 10)/2, 4/2) = (5, 2).
        AssertNear(new Vector3(5, 2, 0), placed.transform.localPosition);
    }

    /// <summary>
    /// Allows for rounding when a world pose is converted through the parent's scale and back.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Copying_a_component_returns_the_same_component_of_the_copy_and_a_live_object_copies_too()
    {
        var (t, _, child, _) = MakeTemplate();
        var childRig = child.GetComponent<Rig>()!;
        childRig.hits = 3;
        // Given a component, Instantiate copies the object that holds it. That object is a child
        // in the template, but its copy has no parent.
        var copy = EngineObject.Instantiate(childRig);
        Assert.NotSame(childRig, copy);
        Assert.Equal(3, copy.hits);
        Assert.Equal("child", copy.gameObject.name);
        Assert.Null(copy.transform.parent);

        // Copying a live object: the copy is fresh (its own Awake) with the current field values.
        var live = EngineObject.Instantiate(t).GetComponent<Rig>()!;
        live.hits = 42;
        host.Step();
        var again = EngineObject.Instantiate(live.gameObject).GetComponent<Rig>()!;
        // The live Rig itself woke with hits = 7, so 42 shows that the copy took the current value
        // and then ran its own Awake.
        Assert.Equal(42, again.hitsInAwake);
        Assert.Same(again.gameObject, again.self);
    }

    [Fact]
    public void An_inactive_template_gives_an_inactive_copy_that_wakes_when_activated()
    {
        Rig.awakes = 0;
        var t = GameObject.CreateTemplate("t");
        t.AddComponent<Rig>().hits = 5;
        t.SetActive(false);
        var copy = EngineObject.Instantiate(t);
        Assert.False(copy.activeSelf);
        // The fields are copied at once, but Awake waits until SetActive(true) below.
        Assert.Equal(0, Rig.awakes);
        copy.SetActive(true);
        Assert.Equal(1, Rig.awakes);
        Assert.Equal(5, copy.GetComponent<Rig>()!.hitsInAwake);
    }

    /// <summary>
    /// Parent and children point at each other, which gives the copier a cycle to follow.
    /// </summary>
    [Serializable]
    public sealed class Node
    {
        public Node? parent;
        public List<Node> children = new();
        public GameObject? owner;
    }

    /// <summary>
    /// Holds containers other than plain arrays and lists: a two-dimensional array, a dictionary
    /// and a set.
    /// </summary>
    public sealed class Tree : Component
    {
        public Node root = new();
        public int[,] grid = new int[2, 2];
        public Dictionary<string, GameObject> byName = new();
        public HashSet<Transform> marks = new();
    }

    [Fact]
    public void Cyclic_data_and_grids_copy_without_looping_forever()
    {
        var t = GameObject.CreateTemplate("t");
        var tree = t.AddComponent<Tree>();
        // The leaf points up to the root and the next line makes the root point down to it, which
        // closes the cycle.
        var leaf = new Node { parent = tree.root, owner = t };
        tree.root.children.Add(leaf);
        tree.grid[1, 1] = 4;
        tree.byName["me"] = t;
        tree.marks.Add(t.transform);
        var c = EngineObject.Instantiate(t).GetComponent<Tree>()!;
        Assert.NotSame(tree.byName, c.byName);
        // References held as dictionary values are redirected to the copy, as are the elements of
        // the set below.
        Assert.Same(c.gameObject, c.byName["me"]);
        Assert.NotSame(tree.marks, c.marks);
        Assert.Contains(c.transform, c.marks);
        Assert.NotSame(tree.root, c.root);
        // Going down and back up must end at the same copied root, so each node is copied once and
        // then reused.
        Assert.Same(c.root, c.root.children[0].parent);
        Assert.Same(c.gameObject, c.root.children[0].owner);
        Assert.NotSame(tree.grid, c.grid);
        Assert.Equal(4, c.grid[1, 1]);
    }
}
