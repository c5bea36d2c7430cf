namespace PuttyLab.App.Model;

/// <summary>The shared forms of the plain values that record fields are made of.</summary>
public static class ValueForms
{
    public static readonly JsonForm<string> Text = new TextForm();
    public static readonly JsonForm<bool> Bool = new BoolForm();
    public static readonly JsonForm<int> Int32 = new Int32Form();
    public static readonly JsonForm<float> Single = new SingleForm();
    public static readonly JsonForm<double> Double = new DoubleForm();

    public static JsonForm<List<TItem>> ListOf<TItem>(JsonForm<TItem> item) => new ListForm<TItem>(item);
}
