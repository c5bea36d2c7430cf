using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.App.Model;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Sim;

/// <summary>
/// Scatters copies of the chosen sprinkle templates on random vertices of a clay, one per
/// <see cref="VerticesPerSprinkle"/> vertices and never two on one vertex; each copy then rides on its vertex.
/// </summary>
public sealed class SprinkleSystem : NewPuttyElement, IPuttySprinkles
{
    /// <summary>One sprinkle per this many vertices.</summary>
    public int VerticesPerSprinkle = 30;
    /// <summary>The clay's mesh as its renderer shares it.</summary>
    public Mesh? ObjectMesh;
    public MeshRenderer? objectMeshFilter;
    public int[] VertexIndices = [];
    /// <summary>Filled by the controller in the order of the record's sprinkles; an unknown sprinkle is an empty entry.</summary>
    public Template?[] SprinkleTemplates = [];
    public Color[] SprinkleColors = [];
    /// <summary>Per template: a random colour for each copy instead of the chosen one.</summary>
    public bool[] MultiColorFlags = [];
    /// <summary>Vertex of each sprinkle, same index as <see cref="sprinklesHolder"/>.</summary>
    public List<int> SprinkleSpots = new();
    public SceneObject[] sprinklesHolder = [];

    /// <summary>Where the picks come from; tests give a seeded one.</summary>
    public Random Random { get; set; } = new();

    /// <summary>Takes a record's sprinkle choices (template, colour, multi-colour flag each) and scatters them at once.</summary>
    public void SetSprinkles(IReadOnlyList<Template?> templates, IReadOnlyList<RgbaColor> colors, IReadOnlyList<bool> multiColors)
    {
        SprinkleTemplates = new Template?[templates.Count];
        SprinkleColors = new Color[colors.Count];
        MultiColorFlags = new bool[multiColors.Count];
        for (int i = 0; i < templates.Count; i++) SprinkleTemplates[i] = templates[i];
        for (int i = 0; i < colors.Count; i++) SprinkleColors[i] = colors[i];
        for (int i = 0; i < multiColors.Count; i++) MultiColorFlags[i] = multiColors[i];
        MakeSprinkle();
    }

    /// <summary>Scatters the sprinkles; called once, after the three lists are filled.</summary>
    public void MakeSprinkle()
    {
        objectMeshFilter = GetComponent<MeshRenderer>();
        ObjectMesh = objectMeshFilter?.Mesh;
        if (objectMeshFilter is null || ObjectMesh is null)
        {
            Log.Error($"The clay '{Object.Path}' has no mesh to put sprinkles on.");
            return;
        }
        int vertexCount = ObjectMesh.VertexCount;
        VertexIndices = new int[vertexCount];
        for (int i = 0; i < vertexCount; i++) VertexIndices[i] = i;
        if (SprinkleTemplates.Length == 0) return;
        if (VerticesPerSprinkle <= 0)
        {
            Log.Error($"The clay '{Object.Path}' has a sprinkle divider of {VerticesPerSprinkle}; no sprinkles are made.");
            return;
        }

        int count = vertexCount / VerticesPerSprinkle;
        var made = new List<SceneObject>(count);
        var taken = new bool[vertexCount];
        SprinkleSpots.Clear();
        for (int n = 0; n < count; n++)
        {
            int a = Random.Next(SprinkleTemplates.Length);
            var template = SprinkleTemplates[a];
            if (template is null) continue;
            var sprinkle = template.Instantiate(World);
            sprinkle.Transform.Rotate(new Vector3(0f, 0f, Random.Next(360)));
            sprinkle.SetParent(Object, worldPositionStays: true);
            Colour(sprinkle, a);
            var mover = sprinkle.AddComponent<SpecialSprinkleMover>();
            made.Add(sprinkle);

            int vertex;
            do vertex = Random.Next(vertexCount);
            while (taken[vertex]);
            taken[vertex] = true;
            SprinkleSpots.Add(vertex);
            mover.SetTarget(vertex, Object, objectMeshFilter);
        }
        sprinklesHolder = made.ToArray();
    }

    private void Colour(SceneObject sprinkle, int template)
    {
        var renderer = sprinkle.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (renderer is null) return;
        bool multi = template < MultiColorFlags.Length && MultiColorFlags[template];
        var colour = multi
            ? Color.FromHsv(Random.NextSingle(), 1f, 0.5f + 0.5f * Random.NextSingle())
            : template < SprinkleColors.Length ? SprinkleColors[template] : Color.White;
        renderer.MakeMaterialUnique().Color = colour;
    }
}
