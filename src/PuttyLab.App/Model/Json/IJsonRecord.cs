namespace PuttyLab.App.Model;

/// <summary>A type that has a JSON form; <see cref="JsonForms"/> writes and reads only such types.</summary>
public interface IJsonRecord<TSelf> where TSelf : IJsonRecord<TSelf>
{
    static abstract JsonForm<TSelf> Form { get; }
}
