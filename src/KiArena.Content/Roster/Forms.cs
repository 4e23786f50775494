namespace KiArena.Content;

public static partial class Characters
{
    static CharacterDefinition Copy(CharacterDefinition d) => d.Clone();

    /// <summary>The alternative forms sold in the shop: 16, 18, 20 of character 1 and 17, 19, 21 of character 2.</summary>
    static void AddForms(CharacterDefinition[] t)
    {
        var ember = Copy(t[1]);
        ember.Number = 16; ember.FormOf = 1; ember.Name = "Tavo Ruhl"; ember.Title = "Ember Form"; ember.Price = 1200;
        ember.Primary = Color.Rgb(55, 30, 30); ember.Secondary = Color.Rgb(230, 90, 30); ember.HairColor = Color.Rgb(230, 80, 30);
        ember.HairTransformed = Color.Rgb(255, 120, 40); ember.Aura = Color.Rgb(255, 130, 60); ember.AuraTransformed = Color.Rgb(255, 90, 30);
        ember.Beam = Color.Rgb(255, 110, 40); ember.Pads = true;
        ember.PunchDamage = 4; ember.FinisherDamage = 8; ember.Speed = 10.5f;
        ember.Specials[0].Name = "Cinder Lance"; ember.Specials[1].Name = "Furnace Cannon";
        ember.Specials[2].Name = "Magma Lance"; ember.Specials[3].Name = "Wildfire Storm";
        t[16] = ember;

        var eclipse = Copy(t[2]);
        eclipse.Number = 17; eclipse.FormOf = 2; eclipse.Name = "Mirka Sol"; eclipse.Title = "Eclipse Form"; eclipse.Price = 1200;
        eclipse.Primary = Color.Rgb(20, 20, 30); eclipse.Secondary = Color.Rgb(220, 170, 40); eclipse.HairColor = Color.Rgb(230, 230, 240);
        eclipse.HairTransformed = Color.Rgb(200, 210, 255); eclipse.Aura = Color.Rgb(255, 200, 90); eclipse.AuraTransformed = Color.Rgb(255, 240, 170);
        eclipse.Beam = Color.Rgb(255, 200, 80);
        eclipse.Specials[0].Name = "Corona Fang"; eclipse.Specials[1].Name = "Totality Step";
        eclipse.Specials[2].Name = "Penumbra Orb"; eclipse.Specials[3].Name = "Solar Carousel";
        t[17] = eclipse;

        var storm = Copy(t[1]);
        storm.Number = 18; storm.FormOf = 1; storm.Name = "Tavo Ruhl"; storm.Title = "Storm Form"; storm.Price = 1600;
        storm.Primary = Color.Rgb(40, 90, 200); storm.Secondary = Color.Rgb(230, 230, 240); storm.HairColor = Color.Rgb(170, 160, 230);
        storm.HairTransformed = Color.Rgb(215, 205, 255); storm.Aura = Color.Rgb(120, 220, 255); storm.AuraTransformed = Color.Rgb(200, 250, 255);
        storm.Beam = Color.Rgb(160, 230, 255); storm.Cape = true; storm.Speed = 11.5f; storm.DashSpeed = 38f;
        storm.Specials[0] = Sp("Thunder Needles", SpecialKind.Volley, 0.4f, 1.4f, 4, speed: 60f, hits: 6);
        storm.Specials[1].Name = "Monsoon Cannon";
        storm.Specials[2] = Sp("Lightning Step", SpecialKind.Teleport, 0.25f, 1.4f, 8, hits: 3);
        storm.Specials[3].Name = "Hurricane Storm";
        t[18] = storm;

        var venom = Copy(t[2]);
        venom.Number = 19; venom.FormOf = 2; venom.Name = "Mirka Sol"; venom.Title = "Venom Form"; venom.Price = 1600;
        venom.Primary = Color.Rgb(40, 140, 50); venom.Secondary = Color.Rgb(20, 30, 20); venom.HairColor = Color.Rgb(30, 80, 30);
        venom.HairTransformed = Color.Rgb(170, 255, 80); venom.Aura = Color.Rgb(140, 255, 90); venom.AuraTransformed = Color.Rgb(210, 255, 120);
        venom.Beam = Color.Rgb(150, 255, 80); venom.Eyes = Color.Rgb(200, 255, 40);
        venom.Specials[0] = Sp("Toxin Chain", SpecialKind.Bind, 0.5f, 2.8f, 4, speed: 36f, hits: 5);
        venom.Specials[1].Name = "Fang Step"; venom.Specials[2].Name = "Blight Orb"; venom.Specials[3].Name = "Hydra Carousel";
        t[19] = venom;

        var zenith = Copy(t[1]);
        zenith.Number = 20; zenith.FormOf = 1; zenith.Name = "Tavo Ruhl"; zenith.Title = "Zenith Form"; zenith.Price = 2000;
        zenith.Primary = Color.Rgb(245, 245, 250); zenith.Secondary = Color.Rgb(230, 180, 40); zenith.HairColor = Color.Rgb(250, 250, 255);
        zenith.HairTransformed = Color.Rgb(255, 250, 200); zenith.Aura = Color.Rgb(255, 250, 220); zenith.AuraTransformed = Color.Rgb(255, 240, 140);
        zenith.Beam = Color.Rgb(255, 245, 180); zenith.Pads = true; zenith.Cape = true; zenith.Height = 1.04f;
        zenith.PunchDamage = 4; zenith.FinisherDamage = 9; zenith.StartEnergy = 40f;
        zenith.Specials[0].Name = "Halo Lance"; zenith.Specials[1].Name = "Heaven Cannon";
        zenith.Specials[2] = Sp("Apex Rush", SpecialKind.Rush, 0.06f, 1.1f, 28, speed: 55f);
        zenith.Specials[3] = Sp("Paragon Cannon", SpecialKind.Beam, 1.3f, 2.2f, 38, speed: 60f, size: 4f, freeze: 0.5f);
        t[20] = zenith;

        var voidForm = Copy(t[2]);
        voidForm.Number = 21; voidForm.FormOf = 2; voidForm.Name = "Mirka Sol"; voidForm.Title = "Void Form"; voidForm.Price = 2000;
        voidForm.Skin = Color.Rgb(170, 170, 200); voidForm.Primary = Color.Rgb(10, 10, 20); voidForm.Secondary = Color.Rgb(120, 40, 255);
        voidForm.HairColor = Color.Rgb(10, 10, 20); voidForm.HairTransformed = Color.Rgb(140, 60, 255);
        voidForm.Aura = Color.Rgb(130, 60, 255); voidForm.AuraTransformed = Color.Rgb(90, 30, 200); voidForm.Beam = Color.Rgb(150, 80, 255);
        voidForm.Eyes = Color.Rgb(255, 60, 200); voidForm.Height = 1.06f; voidForm.Hair = HairStyle.Horns;
        voidForm.FinisherDamage = 8;
        voidForm.Specials[0].Name = "Abyss Ray"; voidForm.Specials[1].Name = "Nowhere Step";
        voidForm.Specials[2] = Sp("Singularity", SpecialKind.Beam, 1.0f, 1.8f, 26, speed: 60f, size: 3.4f, freeze: 0.4f);
        voidForm.Specials[3].Name = "Event Horizon Carousel";
        t[21] = voidForm;
    }
}
