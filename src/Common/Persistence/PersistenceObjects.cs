namespace Quillo.Common.Persistence;

/// <summary>Handed to the adapters' Write and Read; it carries nothing.</summary>
public sealed class PersistenceContext
{
}

/// <summary>An object that writes and reads itself instead of being handled member by member.</summary>
public interface IPersistenceObject
{
    /// <summary>Adds the values to write as children of the writer's processed node (<see cref="PersistenceWriter.Write"/>).</summary>
    void Write(PersistenceWriter writer, PersistenceContext context);

    /// <summary>Reads the children of the reader's processed node. The reader passes no context.</summary>
    void Read(PersistenceReader reader, PersistenceContext? context);
}

/// <summary>An adapter: writes and reads one object of a type that cannot do it itself.</summary>
public abstract class PersistenceObject : IPersistenceObject
{
    void IPersistenceObject.Write(PersistenceWriter writer, PersistenceContext context) => Write(writer, context);

    void IPersistenceObject.Read(PersistenceReader reader, PersistenceContext? context) => Read(reader, context);

    /// <summary>The object the adapter stands for.</summary>
    public abstract object? GetObject();

    public abstract void Write(PersistenceWriter writer, PersistenceContext context);

    public abstract void Read(PersistenceReader reader, PersistenceContext? context);
}

/// <summary>
/// A class deriving directly from this is the adapter of exactly <typeparamref name="T"/> once it is in the class
/// registry. The writer and the reader create it with the object as the constructor's one argument.
/// </summary>
public abstract class PersistenceObject<T> : PersistenceObject
{
    protected PersistenceObject(T obj)
    {
        Object = obj;
    }

    public T Object { get; set; }

    public override object? GetObject() => Object;
}

/// <summary>A date-time as an object with one leaf "Ticks" (100-nanosecond units since 0001-01-01 00:00).</summary>
public sealed class PersistentDateTime : PersistenceObject<DateTime>
{
    public PersistentDateTime(DateTime obj) : base(obj)
    {
    }

    public override void Write(PersistenceWriter writer, PersistenceContext context) => writer.Write(Object.Ticks, "Ticks");

    /// <summary>
    /// The text does not say which clock a date-time was taken from; the reader's
    /// <see cref="PersistenceReader.DateTimeKindSelector"/> names the kind for each date-time node (unspecified without one).
    /// </summary>
    public override void Read(PersistenceReader reader, PersistenceContext? context)
    {
        var node = reader.ProcessedNode;
        var ticks = PersistenceConverter.Convert<long>(reader.GetObject("Ticks"));
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
            throw new PersistenceException($"The date-time ticks {ticks} lie outside the dates there are");
        var kind = node != null ? reader.GetDateTimeKind(node) : DateTimeKind.Unspecified;
        Object = new DateTime(ticks, kind);
    }
}
