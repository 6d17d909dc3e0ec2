// Statements after place_corner.glsl: the outputs of surface_outputs.glsl for this corner.
    fragViewPosition = (viewMatrix * world).xyz;
    fragPosition = world.xyz;
    fragNormal = mat3(model) * vertexNormal;
    fragViewNormal = mat3(viewMatrix) * fragNormal;
    fragTexCoord = vertexTexCoord;
