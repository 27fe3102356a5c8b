using System.Reflection;

namespace Quillo.Common.Persistence;

public enum ClassMemberType
{
    None = 0,
    Field = 1,
    Property = 2,
}

/// <summary>One field or property of a persisted class.</summary>
public sealed class ClassMemberInfo
{
    public ClassMemberType ClassMemberType;
    public FieldInfo? fieldInfo;
    public PropertyInfo? propertyInfo;

    /// <summary>A field descriptor makes a field, any other descriptor a property, none makes nothing.</summary>
    public ClassMemberInfo(object? memberInfo)
    {
        switch (memberInfo)
        {
            case null:
                ClassMemberType = ClassMemberType.None;
                break;
            case FieldInfo field:
                ClassMemberType = ClassMemberType.Field;
                fieldInfo = field;
                break;
            default:
                ClassMemberType = ClassMemberType.Property;
                propertyInfo = memberInfo as PropertyInfo
                    ?? throw new ArgumentException($"{memberInfo.GetType().Name} is neither a field nor a property.", nameof(memberInfo));
                break;
        }
    }

    public string Name => fieldInfo?.Name ?? propertyInfo?.Name ?? "";

    /// <summary>The member's declared type.</summary>
    public Type? MemberType => fieldInfo?.FieldType ?? propertyInfo?.PropertyType;

    public MemberInfo? MemberInfo => (MemberInfo?)fieldInfo ?? propertyInfo;

    public object? GetValue(object? obj) => ClassMemberType switch
    {
        ClassMemberType.Field => fieldInfo!.GetValue(obj),
        ClassMemberType.Property => propertyInfo!.GetValue(obj),
        _ => null,
    };

    /// <summary>Sets a field; sets a property only when it has a setter, else does nothing.</summary>
    public void SetValue(object? obj, object? value)
    {
        switch (ClassMemberType)
        {
            case ClassMemberType.Field:
                fieldInfo!.SetValue(obj, value);
                break;
            case ClassMemberType.Property when propertyInfo!.CanWrite && propertyInfo.SetMethod != null:
                propertyInfo.SetValue(obj, value);
                break;
        }
    }

    public override string ToString() => $"{ClassMemberType} {Name}";
}
