using System.Collections;
using System.Reflection;

namespace Quillo.Common.Persistence;

/// <summary>
/// Everything the reader and the writer ask about classes and members. The classes come from the registered
/// <see cref="Persistence"/>'s class registry (only the built-ins while none is registered).
/// </summary>
public static class ReflectionUtilities
{
    public static readonly Type PersistentObjectType = typeof(PersistenceObject<>);
    public static readonly Type[] PersistentAttributes = { typeof(PersistentDataAttribute) };
    public static readonly Type[] NonPersistentAttributes = { typeof(NonPersistentDataAttribute) };
    public static readonly Type[] NonPersistentClassAttributes = { typeof(NonPersistentClassAttribute) };
    public const BindingFlags bindingFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private const BindingFlags PublicAnyFlags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;

    public static PersistenceClassRegistry ClassRegistry => Persistence.CurrentClassRegistry;

    public static IReadOnlyList<Type> cachedAssemblyTypes => ClassRegistry.Classes;
    public static IReadOnlyList<Type> persistenceObjectTypes => ClassRegistry.PersistenceObjectTypes;
    public static IReadOnlyDictionary<Type, Type> persistenceObjectTypeDictionary => ClassRegistry.PersistenceObjectTypeDictionary;

    // ---- classification ----

    /// <summary>The built-in booleans, characters, integers and reals, text, and every enumeration (not decimal).</summary>
    public static bool IsPrimitive(Type type) => type.IsEnum || type == typeof(string) || (type.IsPrimitive && type != typeof(IntPtr) && type != typeof(UIntPtr));

    public static bool IsPrimitive(FieldInfo fieldInfo) => IsPrimitive(fieldInfo.FieldType);

    public static bool IsPrimitive(object? obj) => obj == null || IsPrimitive(obj.GetType());

    /// <summary>Enumerable with a count (the non-generic collection interface).</summary>
    public static bool IsCollection(Type type) => typeof(ICollection).IsAssignableFrom(type);

    public static bool IsCollection(object? obj) => obj != null && IsCollection(obj.GetType());

    /// <summary>Supports insertion at an index.</summary>
    public static bool IsList(Type type) => typeof(IList).IsAssignableFrom(type);

    public static bool IsAsset(Type type) => ClassRegistry.IsAsset(type);

    public static bool IsPlain(Type type) => !IsAsset(type);

    public static bool IsAssignableFrom(Type baseObjectType, Type derivedObjectType) => baseObjectType.IsAssignableFrom(derivedObjectType);

    public static bool IsSerializableClass(Type classType) => !AttributeDefined(classType, typeof(NonPersistentClassAttribute));

    public static bool IsSerializableClass(object? obj) => obj != null && IsSerializableClass(obj.GetType());

    public static bool IsAssignableFromIPersistenceObject(Type type) => typeof(IPersistenceObject).IsAssignableFrom(type);

    public static bool AttributeDefined(MemberInfo memberInfo, Type attributeType) => memberInfo.IsDefined(attributeType, true);

    public static bool AttributeDefined(Type type, Type attributeType) => type.IsDefined(attributeType, true);

    /// <summary>The element type a collection accepts (object for an untyped one).</summary>
    public static Type GetElementType(Type collectionType)
    {
        if (collectionType.IsArray) return collectionType.GetElementType()!;
        foreach (var candidate in new[] { collectionType }.Concat(collectionType.GetInterfaces()))
        {
            if (candidate.IsGenericType && candidate.GetGenericTypeDefinition() == typeof(IList<>)) return candidate.GetGenericArguments()[0];
        }
        foreach (var candidate in new[] { collectionType }.Concat(collectionType.GetInterfaces()))
        {
            if (candidate.IsGenericType && candidate.GetGenericTypeDefinition() == typeof(ICollection<>)) return candidate.GetGenericArguments()[0];
        }
        return typeof(object);
    }

    // ---- members ----

    /// <summary>The first instance field, public or not, of that name; else the first public property, instance or static; else none.</summary>
    public static ClassMemberInfo? GetClassMemberInfo(object? obj, string name)
    {
        if (obj == null)
        {
            var message = "No class members for " + name;
            PersistenceLog.Log(message, PersistenceLog.LogType.Error);
            throw new PersistenceException(message);
        }
        var type = obj.GetType();
        foreach (var field in InstanceFields(type))
            if (field.Name == name) return new ClassMemberInfo(field);
        foreach (var property in PublicProperties(type))
            if (property.Name == name) return new ClassMemberInfo(property);
        return null;
    }

    /// <summary>Some instance field, public or not, carries one of the attributes; else some instance property, public or not.</summary>
    public static bool HasObjectMembersWithAttributes(object obj, Type[] attributeTypes)
    {
        var type = obj.GetType();
        if (InstanceFields(type).Any(f => HasAny(f, attributeTypes))) return true;
        return InstanceProperties(type).Any(p => HasAny(p, attributeTypes));
    }

    /// <summary>The marked instance fields, public or not, then the marked public properties, instance or static.</summary>
    public static List<ClassMemberInfo> GetObjectMembersWithAttributes(object obj, Type[] attributeTypes)
    {
        var type = obj.GetType();
        var result = new List<ClassMemberInfo>();
        foreach (var field in InstanceFields(type))
            if (HasAny(field, attributeTypes)) result.Add(new ClassMemberInfo(field));
        foreach (var property in PublicProperties(type))
            if (HasAny(property, attributeTypes)) result.Add(new ClassMemberInfo(property));
        return result;
    }

    /// <summary>The public fields, instance and static, that carry none of the attributes; never properties.</summary>
    public static List<ClassMemberInfo> GetObjectMembersWithoutAttributes(object obj, Type[] attributeTypes)
    {
        var result = new List<ClassMemberInfo>();
        foreach (var field in PublicFields(obj.GetType()))
            if (!HasAny(field, attributeTypes)) result.Add(new ClassMemberInfo(field));
        return result;
    }

    public static bool HasObjectMembersWithPersistentAttribute(object obj) => HasObjectMembersWithAttributes(obj, PersistentAttributes);

    public static List<ClassMemberInfo> GetObjectMembersWithPersistentAttribute(object obj) => GetObjectMembersWithAttributes(obj, PersistentAttributes);

    public static List<ClassMemberInfo> GetObjectMembersWithoutNonPersistentAttribute(object obj) => GetObjectMembersWithoutAttributes(obj, NonPersistentAttributes);

    /// <summary>
    /// The declared type of a node as the reader resolves it: its object's class when it has one; the parent object's
    /// member of its name when the parent holds a plain object; else the registered class of its name.
    /// </summary>
    public static Type GetNodeType(PersistentNode node)
    {
        if (node.NodeObject != null) return node.NodeObject.GetType();
        var parent = node.ParentNode;
        if (parent?.NodeObject != null && !IsCollection(parent.NodeObject))
        {
            var member = GetClassMemberInfo(parent.NodeObject, node.Name);
            if (member?.MemberType == null)
            {
                var message = "Not found type for node " + node.Name;
                PersistenceLog.Log(message, PersistenceLog.LogType.Error);
                throw new PersistenceException(message);
            }
            return member.MemberType;
        }
        return ClassRegistry.FindClass(node.Name)
            ?? throw new PersistenceException($"No registered class is named {node.Name}");
    }

    // ---- adapters ----

    /// <summary>The type is exactly one of the adapted types (no base or derived type counts).</summary>
    public static bool HasAssignablePersistenceClass(Type type) => ClassRegistry.GetAdapterClass(type) != null;

    public static Type? GetPersistenceObjectType(Type type)
    {
        var adapter = ClassRegistry.GetAdapterClass(type);
        if (adapter == null) PersistenceLog.Log(string.Format("No PO for {0} exists", type.Name), PersistenceLog.LogType.Warning);
        return adapter;
    }

    public static PersistenceObject? GetPersistenceObject(object? obj)
    {
        if (obj == null || !HasAssignablePersistenceClass(obj.GetType())) return null;
        return CreateAdapter(obj.GetType(), obj);
    }

    public static PersistenceObject? GetPersistenceObject(PersistentNode node)
    {
        if (node.NodeObject == null) return node.NodeObjectType != null ? GetPersistenceObject(node.NodeObjectType) : null;
        if (node.NodeObjectType == null || !HasAssignablePersistenceClass(node.NodeObjectType)) return null;
        return CreateAdapter(node.NodeObjectType, node.NodeObject);
    }

    public static PersistenceObject? GetPersistenceObject(Type type)
    {
        if (!HasAssignablePersistenceClass(type)) return null;
        return CreateAdapter(type, Activator.CreateInstance(type));
    }

    private static PersistenceObject? CreateAdapter(Type adaptedType, object? obj)
    {
        var adapterType = GetPersistenceObjectType(adaptedType);
        if (adapterType == null) return null;
        object? adapter;
        try { adapter = Activator.CreateInstance(adapterType, obj); }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException)
        {
            throw new PersistenceException($"Cannot create the adapter {adapterType.Name} for {adaptedType.Name}", e);
        }
        return adapter as PersistenceObject;
    }

    // ---- member enumeration ----
    // Fields and properties in declaration order, the class's own first, then each base class's; a name hidden by a
    // more derived member is not listed again.

    private static IEnumerable<FieldInfo> InstanceFields(Type type) => Declared(type, t => t.GetFields(bindingFlags | BindingFlags.DeclaredOnly));

    private static IEnumerable<FieldInfo> PublicFields(Type type) => Declared(type, t => t.GetFields(PublicAnyFlags | BindingFlags.DeclaredOnly));

    private static IEnumerable<PropertyInfo> PublicProperties(Type type) =>
        Declared(type, t => t.GetProperties(PublicAnyFlags | BindingFlags.DeclaredOnly)).Where(p => p.GetIndexParameters().Length == 0);

    private static IEnumerable<PropertyInfo> InstanceProperties(Type type) =>
        Declared(type, t => t.GetProperties(bindingFlags | BindingFlags.DeclaredOnly)).Where(p => p.GetIndexParameters().Length == 0);

    private static IEnumerable<T> Declared<T>(Type type, Func<Type, T[]> members) where T : MemberInfo
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var member in members(t).OrderBy(m => m.MetadataToken))
                if (seen.Add(member.Name)) yield return member;
        }
    }

    private static bool HasAny(MemberInfo member, Type[] attributeTypes) => attributeTypes.Any(a => AttributeDefined(member, a));
}
