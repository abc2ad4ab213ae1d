<?xml version="1.0" encoding="UTF-8"?>
<tileset version="1.10" tiledversion="1.10.2" name="grass" tilewidth="16" tileheight="16" tilecount="13" columns="4">
 <properties>
  <property name="solid" type="bool" value="true"/>
  <property name="tag" value="Ground"/>
 </properties>
 <image source="../sprites/terrain/grass_tiles.png" width="64" height="64"/>
</tileset>
