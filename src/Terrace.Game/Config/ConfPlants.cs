using System.Globalization;

namespace Terrace.Game.Config;

/// <summary>Per plant: display name key, background and picture names.</summary>
public static class ConfPlants
{
    private static _ConfPlants _Conf = new();
    private static readonly Dictionary<int, ConfPlant> plant_dic = new();

    public static readonly ConfPlant default_plant = new();

    /// <summary>The "plants" file.</summary>
    public sealed class _ConfPlants
    {
        public List<_ConfPlant> plants = new();
    }

    /// <summary>One plant of the "plants" file; every member is a string.</summary>
    public sealed class _ConfPlant
    {
        public string id = "";
        public string name = "";
        public string type = "";
        public string info = "";
        public string background = "";
        public string image = "";
    }

    /// <summary>Run-time record of a plant.</summary>
    public sealed class ConfPlant
    {
        public string Id { get; init; } = "";
        public string Name { get; init; } = "";
        public string Type { get; init; } = "";
        public string Info { get; init; } = "";
        public string Background { get; init; } = "";
        public string Image { get; init; } = "";
    }

    /// <summary>Parses the "plants" text and indexes it by id; the first plant with an id wins.</summary>
    /// <exception cref="FormatException">A plant id is not a decimal integer.</exception>
    public static void Init(string text)
    {
        var conf = UtilJson.GetData<_ConfPlants>(text);
        var plants = new Dictionary<int, ConfPlant>();
        foreach (_ConfPlant p in conf.plants)
        {
            if (!int.TryParse(p.id, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id))
            {
                throw new FormatException($"plants: id \"{p.id}\" is not a decimal integer");
            }
            plants.TryAdd(id, new ConfPlant
            {
                Id = p.id, Name = p.name, Type = p.type, Info = p.info, Background = p.background, Image = p.image,
            });
        }
        _Conf = conf;
        plant_dic.Clear();
        foreach (KeyValuePair<int, ConfPlant> pair in plants)
        {
            plant_dic.Add(pair.Key, pair.Value);
        }
    }

    /// <summary>The plant with that id, or <see cref="default_plant"/> outside 1 … number of plants.</summary>
    public static ConfPlant GetConfPlant(int plant_id)
    {
        if (plant_id <= 0 || plant_id > _Conf.plants.Count)
        {
            return default_plant;
        }
        return plant_dic.TryGetValue(plant_id, out ConfPlant? plant) ? plant : default_plant;
    }

    internal static void Reset()
    {
        _Conf = new _ConfPlants();
        plant_dic.Clear();
    }
}
