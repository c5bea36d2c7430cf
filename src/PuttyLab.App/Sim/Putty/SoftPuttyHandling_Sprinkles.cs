using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Sim;

public sealed partial class SoftPuttyHandling
{
    /// <summary>Sprinkles sit this far in front of the skin, so the skin never hides them.</summary>
    private const float SprinkleLift = 0.02f;

    /// <summary>One sprinkle per <see cref="ParticlesPerSprinkle"/> particles, each on a particle of its own.</summary>
    private void ScatterSprinkles(int particleCount)
    {
        if (SprinkleTemplates.Length == 0)
        {
            HaveSprinkles = false;
            return;
        }
        HaveSprinkles = true;
        int count = particleCount / ParticlesPerSprinkle;
        var taken = new bool[particleCount];
        for (int s = 0; s < count; s++)
        {
            int a = Random.Next(SprinkleTemplates.Length);
            var template = SprinkleTemplates[a];
            // an unknown sprinkle name leaves an empty entry: nothing to make for this draw
            var sprinkle = template is null ? World.CreateObject("Sprinkle", Object) : template.Instantiate(World, Object);
            sprinkle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Random.Next(360) * (MathF.PI / 180f));
            var color = a < MultiColorFlags.Length && MultiColorFlags[a]
                ? Color.FromHsv((float)Random.NextDouble(), 1f, 0.5f + 0.5f * (float)Random.NextDouble())
                : a < SprinkleColors.Length ? SprinkleColors[a].ToEngine() : Color.White;
            var renderer = sprinkle.GetComponentInChildren<MeshRenderer>(includeInactive: true);
            if (renderer is not null)
                renderer.MakeMaterialUnique().Color = color;

            int particle;
            do
                particle = Random.Next(particleCount);
            while (taken[particle]);
            taken[particle] = true;
            SprinkleSpots.Add(particle);
            sprinklesHolder.Add(sprinkle);
        }
        PlaceSprinkles();
    }

    /// <summary>Every sprinkle rides on the drawn skin above its particle.</summary>
    private void PlaceSprinkles()
    {
        var body = Body;
        var holder = sprinklesHolder;
        int count = Math.Min(holder.Count, SprinkleSpots.Count);
        // sprinkles are children of the putty: one inverse for all of them
        var toLocal = Transform.WorldToLocalMatrix;
        for (int s = 0; s < count; s++)
        {
            var sprinkle = holder[s];
            if (sprinkle.IsDestroyed)
                continue;
            var point = body.DrawnPoint(SprinkleSpots[s]);
            var world = new Vector3(point.X, point.Y, point.Z - SprinkleLift);
            sprinkle.Transform.LocalPosition = sprinkle.Parent == Object ? Vector3.Transform(world, toLocal) : world;
        }
    }
}
