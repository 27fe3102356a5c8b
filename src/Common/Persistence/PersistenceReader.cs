using System.Collections;

namespace Quillo.Common.Persistence;

/// <summary>
/// Reads a persisted text: first cuts it into a tree of <see cref="PersistentNode"/>s, then makes the objects, each
/// parent before its members. A root or collection element is created only from the class registry, and an element
/// must fit its list's element type; members take the types their classes declare.
/// </summary>
public sealed class PersistenceReader
{
    /// <summary>How deep nodes may nest below the node a walk starts from.</summary>
    public const int MaxNestingDepth = 1000;

    public readonly IReaderProvider readerProvider;
    private PersistentNode rootNode = new();
    private PersistentNode? processedNode;
    private readonly PersistenceContext? context = null;

    // Value-type objects handed to their parent before their own members were read; they go to the parent again
    // once their subtree is done, or the parent would keep a copy without those members.
    private readonly HashSet<PersistentNode> _pendingValueLinks = new();

    public PersistenceReader(ReadWriteProviderType providerType)
    {
        readerProvider = ReadWriteProviderFactory.GetReaderProvider(providerType);
    }

    public PersistentNode RootNode => rootNode;

    /// <summary>The node being made into an object; adapters and factories read relative to it.</summary>
    public PersistentNode? ProcessedNode => processedNode;

    /// <summary>Always none: the reader hands adapters no context.</summary>
    public PersistenceContext? Context => context;

    /// <summary>
    /// Names the kind of each date-time read (the text holds only the tick count). It gets the date-time's node: its
    /// <see cref="PersistentNode.Name"/> is the member name, and <see cref="PersistentNode.ParentNode"/>'s
    /// <see cref="PersistentNode.NodeObjectType"/> the class that declares it (for a list element the parent is the
    /// list's node). Without a selector date-times are of unspecified kind.
    /// </summary>
    public Func<PersistentNode, DateTimeKind>? DateTimeKindSelector { get; set; }

    public DateTimeKind GetDateTimeKind(PersistentNode dateTimeNode) => DateTimeKindSelector?.Invoke(dateTimeNode) ?? DateTimeKind.Unspecified;

    // ---- tree ----

    /// <summary>
    /// Cuts the text into the node tree; no objects are made yet. Nodes keep the places of their texts in the one
    /// document, and nesting deeper than <see cref="MaxNestingDepth"/> is refused while the text is scanned.
    /// </summary>
    public void BuildTree(string serializedTree)
    {
        readerProvider.SetRawData(serializedTree);
        var root = readerProvider.ReadMember();
        rootNode = new PersistentNode(root.Name, serializedTree, root.ValueStart, root.ValueLength);
        processedNode = null;
        var stack = new Stack<PersistentNode>();
        stack.Push(rootNode);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            if (node.IsSerialized) continue;
            readerProvider.SetObservedRange(node.ValueStart, node.ValueLength);
            foreach (var member in readerProvider.ReadMembers())
                node.AddNode(new PersistentNode(member.Name, serializedTree, member.ValueStart, member.ValueLength));
            stack.Push(node);
            foreach (var child in node.ChildNodes) stack.Push(child);
            node.IsSerialized = true;
        }
    }

    // ---- objects ----

    public object? DeserializeTree()
    {
        DeserializeNode(rootNode);
        return rootNode.NodeObject;
    }

    /// <summary>
    /// Makes the objects of <paramref name="node"/> and everything below it: a parent before its members, a node's
    /// whole subtree before its preceding sibling, siblings from the last to the first.
    /// </summary>
    public void DeserializeNode(PersistentNode node)
    {
        var stack = new Stack<(PersistentNode Node, int Depth)>();
        stack.Push((node, 0));
        while (stack.Count > 0)
        {
            var (current, depth) = stack.Pop();
            if (depth > MaxNestingDepth) throw Fail("Deserialization stack overflow during Object Deserialization");
            processedNode = current;
            if (current.IsDeserialized)
            {
                if (_pendingValueLinks.Remove(current)) LinkValueAgain(current);
                continue;
            }
            ProcessNode(current);
            var type = current.NodeObjectType!;
            // Assets and adapted objects read their children themselves (through the factory or the adapter).
            if (!ReflectionUtilities.IsAsset(type) && !ReflectionUtilities.HasAssignablePersistenceClass(type)
                && !ReflectionUtilities.IsAssignableFromIPersistenceObject(type))
            {
                stack.Push((current, depth));
                foreach (var child in current.ChildNodes) stack.Push((child, depth + 1));
                var made = current.NodeObject;
                if (current.ParentNode != null && current.ChildNodes.Count > 0 && made != null && made.GetType().IsValueType
                    && !ReflectionUtilities.IsPrimitive(made))
                    _pendingValueLinks.Add(current);
            }
            current.IsDeserialized = true;
        }
    }

    /// <summary>Fills an existing object from a subtree.</summary>
    public void ProcessObject(object obj, PersistentNode node)
    {
        node.NodeObject = obj;
        DeserializeNode(node);
    }

    private void ProcessNode(PersistentNode node)
    {
        var type = ReflectionUtilities.GetNodeType(node);
        node.NodeObjectType = type;
        CheckElementType(node, type);
        if (ReflectionUtilities.IsAsset(type)) ProcessAsset(node, type);
        else if (ReflectionUtilities.IsCollection(type)) ProcessCollection(node, type);
        else ProcessPlain(node, type);
        node.IsDeserialized = true;
    }

    private static void CheckElementType(PersistentNode node, Type type)
    {
        var parent = node.ParentNode;
        if (parent == null || !parent.isCollection || parent.NodeObject == null) return;
        var collectionType = parent.NodeObject.GetType();
        var elementType = ReflectionUtilities.GetElementType(collectionType);
        if (!elementType.IsAssignableFrom(type))
            throw Fail($"{type.Name} cannot be an element of {parent.Name} ({collectionType.Name})");
    }

    private void ProcessAsset(PersistentNode node, Type type)
    {
        if (IsNullMarker(node))
        {
            // A reference the writer found empty: there is no id for a factory to look up.
            node.NodeObject = null;
            FinishDeserialization(node);
            return;
        }
        var factory = Persistence.GetAssetFactory(type) ?? throw Fail($"No asset factory for {type.Name}");
        node.NodeObject = factory.GetAssetObject(this);
        FinishDeserialization(node);
    }

    private void ProcessCollection(PersistentNode node, Type type)
    {
        node.isCollection = true;
        TrySetConnectionToParent(node);
        if (node.NodeObject != null) return; // the present list is kept as it is
        node.NodeObject = CreateInstance(type);
        FinishDeserialization(node);
    }

    private void ProcessPlain(PersistentNode node, Type type)
    {
        if (!ReflectionUtilities.IsSerializableClass(type)) return;
        if (ReflectionUtilities.IsPrimitive(type))
        {
            node.NodeObject = ConvertLeaf(node, type);
            FinishDeserialization(node);
            return;
        }
        TrySetConnectionToParent(node);
        var present = node.NodeObject;
        var inPlace = present != null && !present.GetType().IsValueType;
        if (!inPlace) node.NodeObject = CreateInstance(type);
        if (ReflectionUtilities.HasAssignablePersistenceClass(type))
        {
            var adapter = ReflectionUtilities.GetPersistenceObject(node) ?? throw Fail($"Cannot create the adapter for {type.Name}");
            adapter.Read(this, context);
            node.NodeObject = adapter.GetObject();
        }
        else if (ReflectionUtilities.IsAssignableFromIPersistenceObject(type) && node.NodeObject is IPersistenceObject self)
        {
            self.Read(this, context);
        }
        if (!inPlace || !ReferenceEquals(present, node.NodeObject)) FinishDeserialization(node);
    }

    /// <summary>The parent member's present value becomes the node's object, so that an existing object is filled in place.</summary>
    private static void TrySetConnectionToParent(PersistentNode node)
    {
        var parent = node.ParentNode;
        if (node.NodeObject != null || parent == null || parent.isCollection) return;
        var member = ReflectionUtilities.GetClassMemberInfo(parent.NodeObject, node.Name);
        if (member == null)
        {
            PersistenceLog.Log("No class found for " + node.Name + " with parent " + parent.Name, PersistenceLog.LogType.Error);
            return;
        }
        node.NodeObject = member.GetValue(parent.NodeObject);
    }

    /// <summary>Hands the node's object to its parent: inserted first into a parent list, else set on the parent's member.</summary>
    private void FinishDeserialization(PersistentNode node)
    {
        var parent = node.ParentNode;
        if (parent == null) return;
        var value = node.NodeObject;
        if (parent.isCollection)
        {
            if (parent.NodeObject is not IList list) throw Fail($"{parent.Name} is not a list");
            try { list.Insert(0, value); }
            catch (Exception e) when (e is NotSupportedException or ArgumentException or InvalidCastException)
            {
                throw Fail($"Cannot add {node.Name} to {parent.Name}: {e.Message}");
            }
        }
        else
        {
            var member = ReflectionUtilities.GetClassMemberInfo(parent.NodeObject, node.Name) ?? throw Fail($"No member {node.Name} in {parent.Name}");
            SetMember(member, parent.NodeObject, value, node);
        }
    }

    private static void LinkValueAgain(PersistentNode node)
    {
        var parent = node.ParentNode!;
        if (parent.isCollection)
        {
            // Nothing else was inserted into this list while the element's own members were read.
            ((IList)parent.NodeObject!)[0] = node.NodeObject;
            return;
        }
        var member = ReflectionUtilities.GetClassMemberInfo(parent.NodeObject, node.Name)!;
        SetMember(member, parent.NodeObject, node.NodeObject, node);
    }

    private static void SetMember(ClassMemberInfo member, object? owner, object? value, PersistentNode node)
    {
        try { member.SetValue(owner, value); }
        catch (ArgumentException e)
        {
            throw Fail($"Cannot set {node.Name} of {node.ParentNode?.Name}: {e.Message}");
        }
    }

    private static object? ConvertLeaf(PersistentNode node, Type type)
    {
        // The writer marks a null text as an object holding only the null member; it stays null rather than
        // becoming that marker's text.
        if (!type.IsValueType && IsNullMarker(node)) return null;
        return PersistenceConverter.Convert(node.RawData, type);
    }

    /// <summary>An object value without members: how the writer marks null.</summary>
    private static bool IsNullMarker(PersistentNode node) => node.ChildNodes.Count == 0 && node.FirstValueChar == '{';

    private static object CreateInstance(Type type)
    {
        try { return Activator.CreateInstance(type, nonPublic: true)!; }
        catch (Exception e) when (e is MissingMethodException or MemberAccessException or ArgumentException or NotSupportedException)
        {
            throw Fail($"Cannot create {type.Name}: {e.Message}");
        }
    }

    // ---- search ----

    public PersistentNode? GetNode(string name) => GetNode(name, processedNode ?? rootNode);

    /// <summary>Depth first from <paramref name="parentNode"/>: the node itself, then its last child and that child's subtree, and so on.</summary>
    public PersistentNode? GetNode(string name, PersistentNode parentNode)
    {
        var stack = new Stack<(PersistentNode Node, int Depth)>();
        var visited = new HashSet<PersistentNode>();
        stack.Push((parentNode, 0));
        while (stack.Count > 0)
        {
            var (node, depth) = stack.Pop();
            if (depth > MaxNestingDepth) throw Fail("Deserialization stack overflow during Object Search for " + name);
            if (visited.Contains(node)) continue;
            if (node.Name == name) return node;
            stack.Push((node, depth));
            foreach (var child in node.ChildNodes) stack.Push((child, depth + 1));
            visited.Add(node);
        }
        return null;
    }

    /// <summary>The found node's value text, or empty text.</summary>
    public string GetObject(string name) => GetNode(name)?.RawData ?? "";

    public string GetObject<T>(string name) => GetObject(name);

    public string GetObject(string name, PersistentNode parentNode) => GetNode(name, parentNode)?.RawData ?? "";

    public string GetObject<T>(string name, PersistentNode parentNode) => GetObject(name, parentNode);

    /// <summary>Template objects are not read.</summary>
    public void DeserializeTemplate(PersistentNode node)
    {
    }

    private static PersistenceException Fail(string message) => new(message);
}
