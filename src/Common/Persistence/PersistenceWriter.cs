using System.Collections;

namespace Quillo.Common.Persistence;

/// <summary>
/// Writes an object graph in the persisted text format: expands the root into a tree of <see cref="PersistentNode"/>s
/// by the member rules (adapters may add nodes of their own), then writes the tree depth first.
/// </summary>
public sealed class PersistenceWriter
{
    /// <summary>
    /// At most this many nodes from the root down to any leaf (the written text's nesting); a graph with a cycle ends
    /// here. Long lists are fine: the limit is on depth, not on the number of nodes pending.
    /// </summary>
    public const int MaxNestingDepth = 1000;

    public readonly IWriterProvider writerProvider;
    public string currentSaveString = "";
    private PersistentNode rootNode;
    private readonly PersistenceContext context = new();
    private PersistentNode? processedNode;

    public PersistenceWriter(ReadWriteProviderType providerType)
    {
        writerProvider = ReadWriteProviderFactory.GetWriterProvider(providerType);
        writerProvider.Clear();
        // The provider is shared and a failed write leaves its indentation deep; every text starts at depth 0.
        writerProvider.StringWriter.ChangeIndent(-writerProvider.StringWriter.currentIndentLevel);
        rootNode = new PersistentNode();
    }

    public PersistentNode RootNode => rootNode;

    /// <summary>The node being expanded; <see cref="Write"/> adds children to it.</summary>
    public PersistentNode? ProcessedNode => processedNode;

    public PersistenceContext Context => context;

    // ---- tree ----

    public void ConstructTree(object obj) => ConstructTree(obj, (obj ?? throw new ArgumentNullException(nameof(obj))).GetType().Name);

    public void ConstructTree(object? obj, string name)
    {
        rootNode = new PersistentNode(obj, name);
        var stack = new Stack<(PersistentNode Node, int Depth)>();
        stack.Push((rootNode, 0));
        while (stack.Count > 0)
        {
            var (node, depth) = stack.Pop();
            if (depth >= MaxNestingDepth)
                throw new PersistenceException("Serialization stack overflow during Tree Construction on object " + node.Name);
            if (node.IsSerialized) continue;
            ProcessNode(node, false);
            stack.Push((node, depth));
            foreach (var child in node.ChildNodes) stack.Push((child, depth + 1));
            node.IsSerialized = true;
        }
    }

    /// <summary>Adds <paramref name="obj"/> under <paramref name="name"/> to the node being expanded (for adapters).</summary>
    public void Write(object? obj, string name)
    {
        var parent = processedNode ?? throw new InvalidOperationException("Nothing is being written.");
        parent.AddNode(new PersistentNode(obj, name));
    }

    /// <summary>Writes the processed object's own members by the attribute rule as well, adapters aside.</summary>
    public void WriteMarkedMembers()
    {
        var node = processedNode ?? throw new InvalidOperationException("Nothing is being written.");
        ProcessNode(node, true);
    }

    private void ProcessNode(PersistentNode node, bool ignorePersistentObjects)
    {
        processedNode = node;
        var obj = node.NodeObject;
        if (obj == null || !ReflectionUtilities.IsSerializableClass(obj))
        {
            // The null marker: an object whose only member has an empty name.
            node.AddNode(new PersistentNode("", node.Name) { IsSerialized = true });
            return;
        }
        if (ReflectionUtilities.IsCollection(obj))
        {
            node.isCollection = true;
            foreach (var element in (IEnumerable)obj)
            {
                if (element == null) throw new PersistenceException($"A null element in {node.Name} cannot be written");
                node.AddNode(new PersistentNode(element, element.GetType().Name));
            }
            return;
        }
        if (ReflectionUtilities.IsPrimitive(obj)) return;
        if (!ignorePersistentObjects)
        {
            var adapter = ReflectionUtilities.GetPersistenceObject(obj);
            if (adapter == null && ReflectionUtilities.HasAssignablePersistenceClass(obj.GetType()))
                throw new PersistenceException($"Cannot create the adapter for {obj.GetType().Name}");
            if (adapter != null)
            {
                adapter.Write(this, context);
                return;
            }
            if (obj is IPersistenceObject self)
            {
                self.Write(this, context);
                return;
            }
        }
        if (ReflectionUtilities.HasObjectMembersWithPersistentAttribute(obj)) WriteDataWithAttribute(obj, node);
        else WriteDataExceptAttribute(obj, node);
    }

    /// <summary>The marked instance fields (public or not), then the marked public properties.</summary>
    public void WriteDataWithAttribute(object obj, PersistentNode parentNode)
    {
        foreach (var member in ReflectionUtilities.GetObjectMembersWithPersistentAttribute(obj))
            parentNode.AddNode(new PersistentNode(member.GetValue(obj), member.Name));
    }

    /// <summary>The public fields, instance and static, not marked <see cref="NonPersistentDataAttribute"/>; no properties.</summary>
    public void WriteDataExceptAttribute(object obj, PersistentNode parentNode)
    {
        foreach (var member in ReflectionUtilities.GetObjectMembersWithoutNonPersistentAttribute(obj))
            parentNode.AddNode(new PersistentNode(member.GetValue(obj), member.Name));
    }

    // ---- text ----

    /// <summary>Writes the tree depth first in document order, each node's opening before and its closing after its children.</summary>
    public void WriteTreeToString(PersistentNode treeRoot)
    {
        // Children are visited strictly in order, so each node's count of visited children says which comes next.
        var stack = new Stack<PersistentNode>();
        var visitedChildren = new Dictionary<PersistentNode, int>();
        stack.Push(treeRoot);
        while (stack.Count > 0)
        {
            // The stack holds one node per depth, so this limits the nesting.
            if (stack.Count > MaxNestingDepth) throw new PersistenceException("Serialization stack overflow during Tree Writing");
            var node = stack.Pop();
            visitedChildren.TryGetValue(node, out var visited);
            if (visited == 0) StartWritingNode(node);
            if (visited >= node.ChildNodes.Count)
            {
                FinishWritingNode(node);
                continue;
            }
            visitedChildren[node] = visited + 1;
            stack.Push(node);
            stack.Push(node.ChildNodes[visited]);
        }
        currentSaveString = writerProvider.CurrentString;
    }

    /// <summary>The same text as <see cref="WriteTreeToString"/>, written recursively.</summary>
    public void WriteNodeToString(PersistentNode node)
    {
        switch (node.Type)
        {
            case NodeType.Default: WriteDefaultNodeToString(node); break;
            case NodeType.Leaf: WriteLeafNodeToString(node); break;
            default: WriteCollectionNodeToString(node); break;
        }
    }

    private void WriteDefaultNodeToString(PersistentNode node)
    {
        writerProvider.WriteObjectPrefix(node.Name);
        foreach (var child in node.ChildNodes) WriteNodeToString(child);
        writerProvider.WriteObjectSuffix(node.Name);
    }

    private void WriteLeafNodeToString(PersistentNode node)
    {
        writerProvider.WriteLeafPrefix(node.Name);
        WritePrimitiveValueToString(node.NodeObject);
        writerProvider.WriteLeafSuffix(node.Name);
    }

    private void WriteCollectionNodeToString(PersistentNode node)
    {
        writerProvider.WriteCollectionPrefix(node.Name);
        foreach (var child in node.ChildNodes) WriteNodeToString(child);
        writerProvider.WriteCollectionSuffix(node.Name);
    }

    public void StartWritingNode(PersistentNode node)
    {
        switch (node.Type)
        {
            case NodeType.Default: writerProvider.WriteObjectPrefix(node.Name); break;
            case NodeType.Leaf: writerProvider.WriteLeafPrefix(node.Name); break;
            default: writerProvider.WriteCollectionPrefix(node.Name); break;
        }
    }

    public void FinishWritingNode(PersistentNode node)
    {
        switch (node.Type)
        {
            case NodeType.Collection:
                writerProvider.WriteCollectionSuffix(node.Name);
                break;
            case NodeType.Leaf:
                WritePrimitiveValueToString(node.NodeObject);
                writerProvider.WriteLeafSuffix(node.Name);
                break;
            default:
                writerProvider.WriteObjectSuffix(node.Name);
                break;
        }
    }

    /// <summary>A leaf value as text. Signed bytes and date-times write nothing; characters and bytes cannot be written.</summary>
    public void WritePrimitiveValueToString(object? obj)
    {
        var w = writerProvider;
        switch (obj)
        {
            case null: w.WriteValue("null"); return;
            case bool b: w.WriteValue(b); return;
            case string s: w.WriteValue(s); return;
            case sbyte: return;
            case DateTime: return;
            case char:
            case byte:
                throw new ArgumentOutOfRangeException(nameof(obj), obj, $"A {obj.GetType().Name} value cannot be written");
        }
        var type = obj.GetType();
        var code = Type.GetTypeCode(type.IsEnum ? Enum.GetUnderlyingType(type) : type);
        switch (code)
        {
            case TypeCode.Int16:
            case TypeCode.Int32:
                w.WriteValue(System.Convert.ToInt32(obj));
                return;
            case TypeCode.UInt16:
            case TypeCode.UInt32:
                w.WriteValue(System.Convert.ToUInt32(obj));
                return;
            case TypeCode.Int64:
                w.WriteValue(System.Convert.ToInt64(obj));
                return;
            case TypeCode.UInt64:
                w.WriteValue(System.Convert.ToUInt64(obj));
                return;
            case TypeCode.Single:
            case TypeCode.Double:
            case TypeCode.Decimal:
                w.WriteValue(System.Convert.ToSingle(obj));
                return;
            case TypeCode.SByte:
                return;
            case TypeCode.Byte:
            case TypeCode.Char:
                throw new ArgumentOutOfRangeException(nameof(obj), obj, $"A {type.Name} value cannot be written");
        }
        w.WriteValue(obj);
    }
}
